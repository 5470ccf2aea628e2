namespace Kilnway.Desktop.Audio;

/// <summary>
/// Tells, before the audio device is opened, whether a Linux machine has anything to play on: a sound
/// server's socket (PulseAudio or PipeWire) or a sound card. Other systems always have a device to ask.
/// </summary>
public static class AudioProbe
{
    public static bool Available(
        Func<string, string?> environment,
        Func<string, bool> directoryExists,
        Func<string, bool> fileExists,
        out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }
        if (directoryExists("/dev/snd"))
        {
            return true;
        }
        reason = "no sound server and no sound card";
        return false;
    }
}
