using System.Numerics;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Kilnway.PotShape;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Run;

/// <summary>
/// Frames that come too late or too soon, and a player who hammers the screen, change nothing a player would
/// call wrong: every gate of the level is judged once, by the pot as it stood in the opening, and the run goes on.
/// </summary>
public sealed class FrameFaultTests : GameTestBase
{
    private const float Frame = 1f / 60f;

    /// <summary>The first level, played by the bot, with a run of three <paramref name="_Spike"/>-second frames every 40 frames.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Frame_spikes_leave_every_gate_judged_once_by_the_pot_as_it_stood(float _Spike)
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        var engine = stage.Engine;
        var run = stage.Run;
        var gates = engine.Find<GatesManager>()!;
        var levelGates = engine.FindAll<Gate>();
        Assert.NotEmpty(levelGates);

        var verdicts = new List<(bool Perfect, float Width, float Height, float OpeningWidth, float OpeningHeight)>();
        Gate? closest = gates.m_ClosestGate;
        run.OnGateJudged += (perfect, _) =>
        {
            var pot = run.LastPotteryData;
            var (width, height) = Opening(closest!);
            verdicts.Add((perfect, pot.realWidth, pot.realHeight, width, height));
        };

        var levelEnd = engine.Find<LevelEndTrigger>()!;
        int frame = 0;
        while (!levelEnd.Triggered && frame < 20_000)
        {
            engine.RunFrame(frame % 40 < 3 ? _Spike : Frame);
            closest = gates.m_ClosestGate ?? closest;
            frame++;
        }

        Assert.True(levelEnd.Triggered, "the level end is reached");
        Assert.Equal(levelGates.Count, verdicts.Count);
        Assert.All(levelGates, g => Assert.True(g.GatePassed));
        const float tolerance = 0.05f;
        foreach (var v in verdicts)
        {
            bool fits = v.Width <= v.OpeningWidth + tolerance && v.Height <= v.OpeningHeight + tolerance;
            bool clear = v.Width <= v.OpeningWidth - tolerance && v.Height <= v.OpeningHeight - tolerance;
            // a clean pass never goes through a wall, and a hit is never given to a pot with room to spare
            Assert.True(!v.Perfect || fits, $"clean pass of a {v.Width:0.00}×{v.Height:0.00} pot through a {v.OpeningWidth:0.00}×{v.OpeningHeight:0.00} opening");
            Assert.True(v.Perfect || !clear, $"hit of a {v.Width:0.00}×{v.Height:0.00} pot in a {v.OpeningWidth:0.00}×{v.OpeningHeight:0.00} opening");
        }

        // and the game goes on to the next level
        int guard = 0;
        while (stage.Game.GameData.level == 0 && guard++ < 3000)
        {
            engine.RunFrame(guard % 40 < 3 ? _Spike : Frame);
        }
        Assert.Equal(1, stage.Game.GameData.level);
    }

    /// <summary>Presses and releases every frame: over the track, anywhere on the screen, or taps within one frame.</summary>
    [Theory]
    [InlineData("track")]
    [InlineData("anywhere")]
    [InlineData("taps")]
    public void Pointer_spam_breaks_nothing(string _Where)
    {
        using var stage = new ShellStage();
        stage.Start();
        var engine = stage.Engine;
        var input = stage.Host.Input;
        var shape = engine.Find<PotBlendShape>()!;
        var pot = engine.Find<PotManager>()!;
        var random = new Random(11);
        var screen = input.ScreenSize;
        bool started = false;
        for (int frame = 0; frame < 4000; frame++)
        {
            var at = _Where == "anywhere"
                ? new Vector2(random.NextSingle() * screen.X, random.NextSingle() * screen.Y)
                : new Vector2(screen.X * (0.3f + 0.4f * random.NextSingle()), screen.Y * (0.25f + 0.5f * random.NextSingle()));
            if (_Where == "taps")
            {
                input.TapPointer(at);
            }
            else if (frame % 2 == 0)
            {
                input.PressPointer(at);
            }
            else
            {
                input.ReleasePointer();
            }
            stage.Host.Step();
            started |= pot.LevelStarted;

            var record = pot.PotteryData;
            Assert.True(float.IsFinite(record.realWidth) && float.IsFinite(record.realHeight), $"frame {frame}: the pot's size is a number");
            Assert.InRange(shape.m_adaptiveFillRate, shape.m_minFillRate, shape.m_maxFillRate);
            Assert.InRange(shape.GetHorizontalBlendRate(), shape.m_minBlendIndex, shape.m_maxBlendIndex);
        }
        if (_Where != "anywhere")
        {
            // presses over the play area start the run, and the level plays to its end
            Assert.True(started, "a press starts the run");
            Assert.True(engine.Find<LevelEndTrigger>()!.Triggered || stage.Game.GameData.level > 0, "the run reaches the level end");
        }
    }

    /// <summary>The opening as the frame shows it: the posts' inner edges and the top bar's underside.</summary>
    private static (float Width, float Height) Opening(Gate _Gate)
    {
        float half = float.MaxValue;
        float height = float.MaxValue;
        var detectors = new List<Detector>();
        _Gate.SceneObject.GetComponentsInChildren(detectors);
        foreach (var detector in detectors)
        {
            var s = detector.StartPoint!.Position;
            var e = detector.EndPoint!.Position;
            if (MathF.Abs(s.Y - e.Y) > MathF.Abs(s.X - e.X))
            {
                half = MathF.Min(half, MathF.Abs(s.X - _Gate.Transform.Position.X));
            }
            else
            {
                height = MathF.Min(height, MathF.Min(s.Y, e.Y));
            }
        }
        return (half * 2f, height);
    }
}
