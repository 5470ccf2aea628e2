using System.Numerics;
using Kilnway.Platform;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>
/// The shadow map keeps what stands still and draws again only where moving casters were and are: a caster
/// that stood long enough to be kept and then moves, goes or comes, and one that moved and goes, must show its
/// shadow where it is now and leave none where it was, and a standing one beside them keeps its shadow whole.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StandingShadowTests
{
    /// <summary>The shot comes a few frames after the change, before the map would be drawn whole anyway for a
    /// caster that came to rest since.</summary>
    private const int Frames = 30;

    /// <summary>The frame of the change: every caster has stood long enough by then to be kept in the map.</summary>
    private const int ChangeAt = 25;

    private static readonly Vector3 First = new(-1.5f, 1.5f, 0f);
    private static readonly Vector3 Second = new(3f, 1.5f, 1f);

    /// <summary>A cube that stands all along, near enough to the sliding one that the parts drawn again for
    /// that one take in some of its shadow.</summary>
    private static readonly Vector3 Neighbour = new(0.5f, 1.5f, -1.5f);

    private readonly WindowFixture _window;

    public StandingShadowTests(WindowFixture window) => _window = window;

    public enum Change
    {
        /// <summary>The cube jumps from <see cref="First"/> to <see cref="Second"/>.</summary>
        Moves,

        /// <summary>The cube at <see cref="First"/> is switched off.</summary>
        Goes,

        /// <summary>A second cube at <see cref="Second"/> is switched on.</summary>
        Comes,

        /// <summary>The cube slides along from <see cref="First"/> and is switched off.</summary>
        StopsAndGoes,
    }

    [WindowFact]
    public void AShadowFollowsWhatChangedAfterStandingStill()
    {
        foreach (var change in Enum.GetValues<Change>())
        {
            foreach (bool software in new[] { true, false })
            {
                Check(change, software);
            }
        }
    }

    private void Check(Change change, bool software)
    {
        string drawn = $"{change}, as for a {(software ? "software" : "hardware")} GL";
        var after = _window.Shoot(engine => Build(engine, change), Frames, softwareGl: software).Find(PixelClass.ShadedWhite);
        var expected = _window.Shoot(engine => BuildAsAfter(engine, change), Frames, softwareGl: software).Find(PixelClass.ShadedWhite);
        Assert.True(expected.Count > 500, $"{drawn}: only {expected.Count} shadow pixels in the scene as it ends");
        Assert.True(MathF.Abs(after.Count - expected.Count) < expected.Count * 0.1f,
            $"{drawn}: shadows of {after.Count} pixels after the change, {expected.Count} when built so");
        Assert.True(MathF.Abs(after.X - expected.X) < 3f && MathF.Abs(after.Y - expected.Y) < 3f,
            $"{drawn}: the shadows are centred at ({after.X:0}, {after.Y:0}) after the change, at ({expected.X:0}, {expected.Y:0}) when built so");
    }

    private static void Build(Engine engine, Change change)
    {
        ShadowStage.Build(engine, new Vector3(1f, 0f, 1f), 16f);
        ShadowStage.Cube(engine, "Neighbour", Neighbour);
        var first = ShadowStage.Cube(engine, "First", First);
        if (change == Change.StopsAndGoes)
        {
            first.AddComponent<Slide>();
        }
        var second = change == Change.Comes ? ShadowStage.Cube(engine, "Second", Second) : null;
        second?.SetActive(false);
        engine.CreateObject("Change").AddComponent<AtFrame>(at => at.Act = () =>
        {
            switch (change)
            {
                case Change.Moves:
                    first.Transform.Position = Second;
                    break;
                case Change.Goes or Change.StopsAndGoes:
                    first.SetActive(false);
                    break;
                case Change.Comes:
                    second!.SetActive(true);
                    break;
            }
        });
    }

    /// <summary>The scene as <see cref="Build"/> leaves it, built so from the start.</summary>
    private static void BuildAsAfter(Engine engine, Change change)
    {
        ShadowStage.Build(engine, new Vector3(1f, 0f, 1f), 16f);
        ShadowStage.Cube(engine, "Neighbour", Neighbour);
        switch (change)
        {
            case Change.Moves:
                ShadowStage.Cube(engine, "First", Second);
                break;
            case Change.Comes:
                ShadowStage.Cube(engine, "First", First);
                ShadowStage.Cube(engine, "Second", Second);
                break;
        }
    }

    /// <summary>Moves its object a little along +x each frame.</summary>
    private sealed class Slide : Behaviour
    {
        protected override void OnFrame() => Transform.Position += new Vector3(0.08f, 0f, 0f);
    }

    /// <summary>Makes the scene's one change in frame <see cref="ChangeAt"/>.</summary>
    private sealed class AtFrame : Behaviour
    {
        private int _frame;

        public Action? Act;

        protected override void OnFrame()
        {
            if (++_frame == ChangeAt)
            {
                Act?.Invoke();
            }
        }
    }
}
