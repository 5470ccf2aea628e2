/*
 * Checks sound start-up from two sides. The probe's decision is tested against a faked environment
 * and file system, so its rows do not depend on the machine's audio; the player is then opened for
 * real, and the test accepts either outcome.
 */
using Kilnway.Desktop.Audio;

namespace Kilnway.Desktop.Tests.Audio;

public sealed class AudioProbeTests
{
    /// <summary>
    /// A runtime directory alone is not enough: with the same path, the third row passes through
    /// its socket, the fourth through the sound card, and the last has neither and expects false.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false, false)]
    [InlineData("unix:/run/pulse", null, false, false, true)]
    [InlineData(null, "/run/user/1000", true, false, true)]
    [InlineData(null, "/run/user/1000", false, true, true)]
    [InlineData(null, "/run/user/1000", false, false, false)]
    public void A_linux_machine_plays_sound_only_with_a_server_or_a_card(
        string? pulseServer, string? runtimeDir, bool serverSocket, bool soundCard, bool expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var environment = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = runtimeDir };

        // The fakes say yes to one exact path each, so looking anywhere else counts as finding
        // nothing.
        bool available = AudioProbe.Available(
            name => environment.GetValueOrDefault(name),
            folder => soundCard && folder == "/dev/snd",
            file => serverSocket && file == "/run/user/1000/pulse/native",
            out var reason);

        Assert.Equal(expected, available);
        // The reason must be empty exactly when sound is available.
        Assert.Equal(expected, reason.Length == 0);
    }
}

public sealed class SoundDeviceTests
{
    [Fact]
    public void Opening_the_sound_never_throws_and_a_machine_without_a_device_is_told_once()
    {
        var log = new Kilnway.Platform.Log();
        var lines = new List<string>();
        log.AddSink(entry => lines.Add(entry.Message));

        // A null player is allowed here: using skips disposal for null.
        using var player = RaylibSoundPlayer.TryOpen(SynthesisedSounds.Make(), log);

        if (player is null)
        {
            Assert.Single(lines, line => line.Contains("without sound"));
        }
        else
        {
            // a real device: a cue plays and the streams are fed without trouble
            player.SetMix(0.5f, 0.5f, muted: false);
            player.Play(Kilnway.Platform.Audio.SoundCue.Click);
            player.SetDrag(0.5f, 1.1f);
            player.Update(focused: true);
            player.Update(focused: false);
        }
    }
}
