using System.Numerics;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>
/// What stands still casts from a map drawn once and copied each frame, and what moves is drawn over the copy:
/// a caster that stood long enough to be in it and then moves, goes or comes, and one that moved and goes,
/// must show its shadow where it is now and leave none where it was.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StandingShadowTests
{
    /// <summary>The shot comes a few frames after the change, before a caster that came to rest since would
    /// be drawn into the standing map anyway.</summary>
    private const int Frames = 30;

    /// <summary>The frame of the change: every caster has stood long enough by then to be in the standing map.</summary>
    private const int ChangeAt = 25;

    private static readonly Vector3 First = new(-1.5f, 1.5f, 0f);
    private static readonly Vector3 Second = new(3f, 1.5f, 1f);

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
        {
            string drawn = $"{change}, as for a {(software ? "software" : "hardware")} GL";
            var after = _window.Shoot(engine => Build(engine, change), Frames, softwareGl: software).Find(IsShadow);
            var expected = _window.Shoot(engine => BuildAsAfter(engine, change), Frames, softwareGl: software).Find(IsShadow);
            if (change is Change.Goes or Change.StopsAndGoes)
            {
                Assert.True(after.Count < 50, $"{drawn}: {after.Count} shadow pixels left by a cube switched off");
                return;
            }
            Assert.True(expected.Count > 500, $"{drawn}: only {expected.Count} shadow pixels in the scene as it ends");
            Assert.True(MathF.Abs(after.Count - expected.Count) < expected.Count * 0.1f,
                $"{drawn}: shadows of {after.Count} pixels after the change, {expected.Count} when built so");
            Assert.True(MathF.Abs(after.X - expected.X) < 3f && MathF.Abs(after.Y - expected.Y) < 3f,
                $"{drawn}: the shadows are centred at ({after.X:0}, {after.Y:0}) after the change, at ({expected.X:0}, {expected.Y:0}) when built so");
        }
    }

    /// <summary>The white ground in shade: grey, well darker than where the sun reaches it.</summary>
    private static bool IsShadow(float r, float g, float b) =>
        MathF.Abs(r - g) < 0.05f && MathF.Abs(g - b) < 0.06f && r < 0.78f && r > 0.3f;

    private static void Build(Engine engine, Change change)
    {
        Stage(engine);
        var first = Cube(engine, "First", First);
        if (change == Change.StopsAndGoes)
        {
            first.AddComponent<Slide>();
        }
        var second = change == Change.Comes ? Cube(engine, "Second", Second) : null;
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
        Stage(engine);
        switch (change)
        {
            case Change.Moves:
                Cube(engine, "First", Second);
                break;
            case Change.Comes:
                Cube(engine, "First", First);
                Cube(engine, "Second", Second);
                break;
        }
    }

    private static void Stage(Engine engine)
    {
        var c = engine.CreateObject("Main Camera");
        c.Tag = Camera.MainCameraTag;
        c.Transform.Position = new Vector3(1f, 16f, 1f);
        c.Transform.LookAt(new Vector3(1f, 0f, 1.01f));
        c.AddComponent<Camera>(cam => cam.Background = new Color(0.5f, 0.5f, 0.5f));

        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = ShapeBuilder.Box(new Vector3(30f, 0.1f, 30f));
        g.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.White } };
    }

    private static SceneObject Cube(Engine engine, string name, Vector3 at)
    {
        var cube = engine.CreateObject(name);
        cube.Transform.Position = at;
        var r = cube.AddComponent<MeshRenderer>();
        r.Mesh = ShapeBuilder.Box(Vector3.One);
        r.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.Red } };
        return cube;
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
