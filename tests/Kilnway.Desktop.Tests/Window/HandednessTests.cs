/*
 * Draws two coloured cubes and compares where their pixels lie with where the camera's own
 * projection puts their centres. The build callback keeps the camera and cubes in locals, so the
 * test can project their world positions after the frame is taken. Each cube has a pure colour of
 * its own against a grey background, which lets a colour search find it.
 */
using System.Numerics;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The scene is left-handed (+x right, +y up, +z forward); what it places must land there on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class HandednessTests
{
    private readonly WindowFixture _window;

    public HandednessTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void ObjectsLandWhereTheCameraSaysTheyAre()
    {
        Camera? camera = null;
        SceneObject? red = null;
        SceneObject? green = null;
        var frame = _window.Shoot(engine =>
        {
            var c = engine.CreateObject("Main Camera");
            c.Tag = Camera.MainCameraTag;
            c.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = c.AddComponent<Camera>(cam => cam.Background = new Color(0.5f, 0.5f, 0.5f));
            // a cube to the right of the view's axis
            red = Cube(engine, "Red", new Vector3(3f, 0f, 0f), Color.Red, null);
            // a cube carried by a turned and tilted parent: its place depends on the rotation's direction
            var parent = engine.CreateObject("Turned");
            parent.Transform.Position = new Vector3(-2f, 1f, 2f);
            parent.Transform.EulerAngles = new Vector3(25f, 40f, 0f);
            green = Cube(engine, "Green", new Vector3(0f, 0f, 3f), Color.Green, parent);
        }, frames: 3);

        var redSeen = frame.Find(PixelClass.PureRed);
        var greenSeen = frame.Find(PixelClass.PureGreen);
        // Needs no projection: if drawing and WorldToScreenPoint were mirrored alike, the
        // comparisons below would still agree, and only this check would fail.
        Assert.True(redSeen.X > frame.Width / 2f, $"the cube at +x is drawn at x {redSeen.X:0}, left of the centre");
        AssertNear(camera!, red!.Transform.Position, redSeen, frame);
        AssertNear(camera!, green!.Transform.Position, greenSeen, frame);
    }

    private static void AssertNear(Camera camera, Vector3 world, Region seen, Frame frame)
    {
        // Comes first because the centre of a few stray pixels, or of none, says nothing about the
        // cube's place.
        Assert.True(seen.Count > 100, $"only {seen.Count} pixels of the cube at {world}");
        var expected = camera.WorldToScreenPoint(world);
        // The projected y counts up from the bottom and the frame's y down from the top: at a
        // height of 720, a y of 500 becomes 220.
        float expectedDownY = frame.Height - expected.Y;
        Assert.True(MathF.Abs(seen.X - expected.X) < 10f && MathF.Abs(seen.Y - expectedDownY) < 10f,
            $"cube at {world} drawn around ({seen.X:0}, {seen.Y:0}), expected ({expected.X:0}, {expectedDownY:0})");
    }

    private static SceneObject Cube(Engine engine, string name, Vector3 localPosition, Color color, SceneObject? parent)
    {
        // The position set next is relative to the parent; with a null parent it is the world
        // position.
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = ShapeBuilder.Box(Vector3.One);
        r.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = color } };
        // Without shadows neither cube darkens the other, which could push pixels out of their
        // colour class and shift the centre found.
        r.CastsShadow = false;
        return o;
    }
}
