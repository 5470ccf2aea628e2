/*
 * Drives PaintWithMouse through simulated pointer and key input on a flat wall in front of the
 * main camera. The constructor builds camera, wall and painter and runs one step, so each test
 * begins with a painter already running. Tests change the input, step the host, and read the
 * painter's colours, its mask texture or the renderer's material. Input takes effect on the next
 * step, so a step must follow each change.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Input;
using Kilnway.Platform.Looks;

namespace Kilnway.Game.Tests.Decoration;

/// <summary>Free painting with the pointer on a wall that stands in for the pot, seen by the main camera.</summary>
public sealed class PaintWithMouseTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly HeadlessHost _host;
    private readonly PaintWithMouse _painter;
    private readonly Material _clay = new("Kilnway/Pot", "clay");

    public PaintWithMouseTests()
    {
        _host = new HeadlessHost(_engine);
        var camera = _engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The camera stands 10 units from the wall and looks squarely at its middle, so the
        // screen's centre meets texel (32, 32). The pointer arithmetic in the painting test relies
        // on this distance.
        camera.Transform.Position = new Vector3(-10f, 8f, 0f);
        camera.Transform.LookAt(new Vector3(0f, 8f, 0f));
        camera.AddComponent<Camera>();
        PaintWithMouse? built = null;
        _engine.Build(e =>
        {
            var wall = PaintedWall.Build(e);
            wall.AddComponent<SkinnedMeshRenderer>().SharedMaterial = _clay;
            var painter = wall.AddComponent<PaintWithMouse>();
            painter.m_TexturePixelCount = 64;
            painter.m_potColorRateX = 3;
            painter.m_potColorRateY = 2;
            painter.m_colorRate = 0.1f;
            painter.m_rotationSpeed = 0.5f;
            // The sizes of these lists matter. Four colours make Space stop at index 2, and the
            // single pattern colour below leaves the X key without one. The first colour starts at
            // alpha 0.2, from which the painting test counts.
            painter.m_potColors = new List<Color> { new(1f, 0f, 0f, 0.2f), new(0f, 1f, 0f, 0f), new(0f, 0f, 1f, 0f), new(1f, 1f, 1f, 0f) };
            painter.m_potColorPaternTextureColors = new List<Color> { new(1f, 1f, 1f, 1f) };
            painter.m_potNormalMapSettings = new PotNormalMapAndGlossiness(
                new Texture2D(2, 2, "run"), 0.25f, 0.6f, Vector3.One, new Texture2D(2, 2, "finished"), 0.8f, 0.3f, Vector3.One);
            built = painter;
        });
        _painter = built!;
        _host.Step();
    }

    private Texture2D Splat => _painter.dirtMaskTexture!;

    private Material Material => _painter.GetComponent<SkinnedMeshRenderer>()!.Material!;

    private Vector2 Centre => _host.Input.ScreenSize * 0.5f;

    private byte AlphaUnderPointer()
    {
        // the wall's middle is texel (32, 32) on a 64-pixel map
        return Splat.GetPixel32(32, 32).A;
    }

    [Fact]
    public void Each_painting_frame_makes_the_colour_more_opaque_and_a_still_pointer_paints_once()
    {
        _host.Input.PressPointer(Centre);
        _host.Step();
        // One painting frame adds the colour rate: 0.2 + 0.1 = 0.3. As a byte that is 76.5, hence
        // 76 or 77.
        Assert.Equal(0.3f, _painter.m_potColors[0].A, 4);
        Assert.InRange(AlphaUnderPointer(), 76, 77);

        // held still: nothing more until the pointer moves at least 7 texels
        _host.Step(5);
        Assert.Equal(0.3f, _painter.m_potColors[0].A, 4);

        // Screen pixels per texel. With a 60 degree view at distance 10, half the screen height
        // covers 10 × tan 30°, about 5.77 units, and a texel is a quarter unit. A screen 1080
        // pixels high would give 540 / 5.77 / 4, about 23.4.
        float texel = _host.Input.ScreenSize.Y / 2f / (10f * MathF.Tan(30f * MathF.PI / 180f)) / 4f;
        _host.Input.MovePointer(Centre + new Vector2(0f, 8f * texel));
        _host.Step();
        _host.Input.MovePointer(Centre);
        _host.Step();
        // Going 8 texels away and coming back are both past the limit of 7, so two more frames
        // paint: 0.3 + 0.1 + 0.1 = 0.5. The texel holds about 127.5, the new alpha itself and not
        // a sum of the strokes.
        Assert.Equal(0.5f, _painter.m_potColors[0].A, 4);
        Assert.InRange(AlphaUnderPointer(), 127, 128);
        Assert.Same(Splat, Material.GetTexture("_SplatMap"));
    }

    [Fact]
    public void Space_walks_the_colours_stopping_before_the_last_and_clears_the_one_it_leaves()
    {
        var active = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // Press and release each get a step, so each round of the loop is a separate key
            // press.
            _host.Input.HoldKey(Key.Space);
            _host.Step();
            _host.Input.HoldKey(Key.Space, false);
            _host.Step();
            active.Add(_painter.m_activePotColorID);
        }
        // The indexes run from 0 to 3; the third press finds the colour at 2 and stays there.
        Assert.Equal(new[] { 1, 2, 2 }, active);
        Assert.Equal(0f, _painter.m_potColors[0].A);
    }

    [Fact]
    public void The_offsets_scroll_with_the_wheel_until_V_shows_the_finished_look()
    {
        _host.RunSeconds(1f);
        // A rotation speed of 0.5 for one second gives 0.5. One decimal is compared, as the frames
        // need not add up to exactly a second.
        Assert.Equal(0.5f, Material.GetVector("_UVOffset").Y, 1);
        Assert.Equal(0.5f, Material.GetVector("_PatternTextureOffset3").Y, 1);
        Assert.Equal("run", Material.GetTexture("_NormalMap")?.Name);

        _host.Input.HoldKey(Key.V);
        _host.Step();
        float stopped = Material.GetVector("_UVOffset").Y;
        _host.RunSeconds(1f);

        // The key takes effect in the step before stopped is read, so exact equality shows that
        // the scrolling has ended and not merely slowed.
        Assert.Equal(stopped, Material.GetVector("_UVOffset").Y);
        Assert.Equal("finished", Material.GetTexture("_NormalMap")?.Name);
        Assert.Equal(0.8f, Material.GetFloat("_Smoothness"));
    }

    [Fact]
    public void Z_fades_the_first_pattern_in_and_a_key_without_a_colour_does_nothing()
    {
        _host.Input.HoldKey(Key.Z);
        _host.Input.HoldKey(Key.X);
        _host.Step();
        _host.RunSeconds(0.6f);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Material.GetColor("_PatternTextureColor1"));
        // Z and X were pressed together, but with one pattern colour in the list X has nothing to
        // show, and its property is never even created.
        Assert.False(Material.HasProperty("_PatternTextureColor2"));
    }
}
