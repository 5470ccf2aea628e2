/*
 * Checks when the renderer uploads, rewrites, keeps and frees its GPU copies of meshes and
 * textures, using the renderer's counters and the colours in captured frames. Each test hands
 * Shoot one callback that builds a small scene and an inspect callback that then changes it and
 * runs further frames by hand. Counters and frames are copied into locals at chosen points inside
 * inspect, and the asserts compare them once Shoot has returned. The idle waits run five frames
 * past the cache's release limit, because a copy is freed only after going undrawn for a while.
 */
using System.Numerics;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The renderer's GPU copies follow their meshes: moved vertices are rewritten in place, gone meshes are freed.</summary>
[Collection(WindowCollection.Name)]
public sealed class GpuCopyTests
{
    /// <summary>
    /// xUnit runs the tests of one collection one after another, so they do not compete for the
    /// window.
    /// </summary>
    private readonly WindowFixture _window;

    public GpuCopyTests(WindowFixture window) => _window = window;

    /// <summary>
    /// The three boxes meet different fates: one is rewritten every frame, one loses its whole
    /// object, and one has only its mesh released while its object stays in the scene. The last two
    /// must each free one GPU mesh, hence the difference of 2 at the end.
    /// </summary>
    [WindowFact]
    public void AMeshRewrittenEveryFrameIsUpdatedInPlaceAndGoneMeshesAreFreed()
    {
        SceneObject? doomed = null;
        SceneMesh? released = null;
        int meshesWhileAllLive = 0;
        int meshesAfterwards = 0;
        int uploadsAfterRewrites = 0;
        int rewrites = 0;
        var frame = _window.Shoot(engine =>
        {
            var c = engine.CreateObject("Main Camera");
            c.Tag = Camera.MainCameraTag;
            c.Transform.Position = new Vector3(0f, 0f, -8f);
            c.AddComponent<Camera>();
            var moving = Cube(engine, new Vector3(-2f, 0f, 0f));
            moving.AddComponent<Wobble>();
            doomed = Cube(engine, new Vector3(0f, 0f, 0f));
            var third = Cube(engine, new Vector3(2f, 0f, 0f));
            released = third.GetComponent<MeshRenderer>()!.Mesh;
        }, frames: 1, inspect: host =>
        {
            for (int i = 0; i < 30; i++)
            {
                host.RunFrame();
            }
            // The three counters are read before the destroy and the release below, so the frames
            // of the idle wait add nothing to the upload and rewrite counts.
            meshesWhileAllLive = host.Renderer.GpuMeshCount;
            uploadsAfterRewrites = host.Renderer.MeshUploads;
            rewrites = host.Renderer.MeshRewrites;
            host.Engine.Destroy(doomed);
            released!.Release();
            for (int i = 0; i < MeshCache.UnusedFramesBeforeRelease + 5; i++)
            {
                host.RunFrame();
            }
            meshesAfterwards = host.Renderer.GpuMeshCount;
        });

        // the three boxes (and whatever the renderer draws of its own, such as the ground)
        Assert.True(meshesWhileAllLive >= 3, $"{meshesWhileAllLive} GPU meshes");
        Assert.Equal(meshesWhileAllLive - 2, meshesAfterwards);
        // one first upload each and the moving box's second, dynamic one; every later move is a rewrite
        Assert.Equal(meshesWhileAllLive + 1, uploadsAfterRewrites);
        // Of the 30 frames one may go to the dynamic upload, which leaves 29 rewrites; the bound
        // allows one fewer.
        Assert.True(rewrites >= 28, $"{rewrites} rewrites in 30 frames");
        Assert.NotNull(frame);
    }

    [WindowFact]
    public void AHiddenRendererKeepsItsCopyFromTheLevelsBuildUntilItShowsAndIsFreedOnceGone()
    {
        SceneObject? hidden = null;
        int uploadsHeld = 0;
        int uploadsShown = 0;
        int meshesHidden = 0;
        int meshesGone = 0;
        Frame? shown = null;
        _window.Shoot(engine =>
        {
            GreyCamera(engine, -4f);
            // a box in view from the start, so whatever the renderer draws of its own (the ground) is up already
            Cube(engine, new Vector3(-1.5f, 0f, 0f));
            hidden = Cube(engine, new Vector3(1f, 0f, 0f));
            hidden.GetComponent<MeshRenderer>()!.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.Red } };
            // Switched off while the scene is still being built, so the box has not been drawn by
            // the time HoldSceneMeshes is called.
            hidden.SetActive(false);
        }, frames: 1, inspect: host =>
        {
            host.Renderer.HoldSceneMeshes();
            // Taken right after the hold, so an upload in a later frame, including the one that
            // first shows the box, makes the two counts differ.
            uploadsHeld = host.Renderer.MeshUploads;
            // hidden for longer than an undrawn copy may wait, then shown: nothing goes up mid-play
            for (int i = 0; i < MeshCache.UnusedFramesBeforeRelease + 5; i++)
            {
                host.RunFrame();
            }
            meshesHidden = host.Renderer.GpuMeshCount;
            hidden!.SetActive(true);
            host.RunFrame(() => shown = Frame.Capture());
            uploadsShown = host.Renderer.MeshUploads;
            // The hold keeps the copy only while the object exists: once it is destroyed, a wait
            // as long as the one the copy outlived while hidden must free it.
            host.Engine.Destroy(hidden);
            for (int i = 0; i < MeshCache.UnusedFramesBeforeRelease + 5; i++)
            {
                host.RunFrame();
            }
            meshesGone = host.Renderer.GpuMeshCount;
        });

        // kept while hidden: showing it sends nothing
        Assert.Equal(uploadsHeld, uploadsShown);
        // Equal upload counts would also result if the box never appeared, so the red pixels prove
        // that it was drawn from the held copy.
        Assert.True(shown!.Find(PixelClass.PureRed).Count > 1000, "the shown box does not draw");
        Assert.Equal(meshesHidden - 1, meshesGone);
    }

    [WindowFact]
    public void ATexturePaintedAgainShowsItsNewColours()
    {
        Texture2D? painted = null;
        Frame? after = null;
        var before = _window.Shoot(engine =>
        {
            GreyCamera(engine, -4f);
            painted = Paint(new Texture2D(8, 8, "painted"), Color.Red);
            var o = Cube(engine, Vector3.Zero);
            o.GetComponent<MeshRenderer>()!.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.White, Texture = painted } };
        }, frames: 2, inspect: host =>
        {
            // the same texture, painted over: its GPU copy (every mip level) is rewritten in place
            Paint(painted!, Color.Green);
            host.RunFrame();
            host.RunFrame(() => after = Frame.Capture());
        });

        // Without red in the first frame, the green found later would not prove that an existing
        // copy was replaced.
        Assert.True(before.Find(PixelClass.PureRed).Count > 1000, "the box is not red before the repaint");
        Assert.True(after!.Find(PixelClass.PureGreen).Count > 1000, "the box is not green after the repaint");
        Assert.True(after.Find(PixelClass.PureRed).Count == 0, "red is left after the repaint");
    }

    [WindowFact]
    public void ABandPaintedIntoATextureGoesUpAsItsRowsAndShowsOverWhatWasThere()
    {
        Texture2D? painted = null;
        Frame? after = null;
        int rowUploads = 0;
        long bandBytes = 0;
        _window.Shoot(engine =>
        {
            GreyCamera(engine, -4f);
            // The first paint covers the whole texture and goes through Apply; its upload falls in
            // the frames before inspect, so it stays out of the bytes counted from there.
            painted = Paint(new Texture2D(64, 64, "banded") { ChangesInBands = true }, Color.Red);
            var o = Cube(engine, Vector3.Zero);
            o.GetComponent<MeshRenderer>()!.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.White, Texture = painted } };
        }, frames: 2, inspect: host =>
        {
            // the top half turns green a band at a time, as a spray paints: each band sends only its rows
            long sent = host.Renderer.TextureUploadedBytes;
            // The bands start at rows 32 and 48. Each is painted, announced to ApplyRows by its
            // first row and row count, and drawn before the next is touched, which keeps the two
            // uploads separate for the count below.
            for (int band = 32; band < 64; band += 16)
            {
                for (int y = band; y < band + 16; y++)
                {
                    for (int x = 0; x < 64; x++)
                    {
                        painted!.SetPixel(x, y, Color.Green);
                    }
                }
                painted!.ApplyRows(band, 16);
                host.RunFrame();
            }
            rowUploads = host.Renderer.TextureRowUploads;
            // One band is 16 * 64 * 4 = 4,096 bytes at full size, so two give the lower limit of
            // 8,192. With rows and width halved at each smaller level, a band adds 1,024 + 256 +
            // 64 and a little more, about 10,900 bytes for both, which stays under the upper limit
            // of 12,288.
            bandBytes = host.Renderer.TextureUploadedBytes - sent;
            host.RunFrame(() => after = Frame.Capture());
        });

        Assert.Equal(2, rowUploads);
        // two bands of 16 rows of 64 texels (each sent alone) and their rows in the smaller levels: a small share of
        // the whole chain's 21,844 bytes
        Assert.InRange(bandBytes, 2 * 16 * 64 * 4, 2 * 16 * 64 * 4 * 3 / 2);
        // Each colour covers half of the texture, hence a lower bound than the 1000 pixels asked
        // of a box in a single colour.
        Assert.True(after!.Find(PixelClass.PureGreen).Count > 500, "the painted half does not show green");
        Assert.True(after.Find(PixelClass.PureRed).Count > 500, "the unpainted half lost its red");
    }

    [WindowFact]
    public void TexturesFirstSeenAfterOthersWereFreedShowTheirOwnColours()
    {
        MeshRenderer? left = null;
        MeshRenderer? right = null;
        int texturesInUse = 0;
        int texturesAfterIdle = 0;
        Frame? after = null;
        _window.Shoot(engine =>
        {
            GreyCamera(engine, -5f);
            left = Cube(engine, new Vector3(-1f, 0f, 0f)).GetComponent<MeshRenderer>();
            right = Cube(engine, new Vector3(1f, 0f, 0f)).GetComponent<MeshRenderer>();
            left!.SharedMaterials = Textured(Paint(new Texture2D(8, 8, "first red"), Color.Red));
            right!.SharedMaterials = Textured(Paint(new Texture2D(8, 8, "first green"), Color.Green));
        }, frames: 2, inspect: host =>
        {
            texturesInUse = host.Renderer.GpuTextureCount;
            // both left untextured until their copies are freed, then two new textures of the same size in
            // the other colours: each must go up as itself, not over what a freed copy left behind
            left!.SharedMaterials = Textured(null);
            right!.SharedMaterials = Textured(null);
            for (int i = 0; i < TextureCache.UnusedFramesBeforeRelease + 5; i++)
            {
                host.RunFrame();
            }
            texturesAfterIdle = host.Renderer.GpuTextureCount;
            // The colours trade sides: the left box was red and turns green, the right one the
            // reverse. A leftover copy would then show the wrong colour in its half, which the
            // zero counts below catch.
            left.SharedMaterials = Textured(Paint(new Texture2D(8, 8, "second green"), Color.Green));
            right.SharedMaterials = Textured(Paint(new Texture2D(8, 8, "second red"), Color.Red));
            host.RunFrame();
            host.RunFrame(() => after = Frame.Capture());
        });

        Assert.Equal(texturesInUse - 2, texturesAfterIdle);
        int half = after!.Width / 2;
        // The numbers after the colour are the left, top and right limits of the search, so this
        // call sees only the left half of the frame and the ones starting at half see the right.
        Assert.True(after.Find(PixelClass.PureGreen, 0, 0, half).Count > 1000, "the left box is not green");
        Assert.Equal(0, after.Find(PixelClass.PureRed, 0, 0, half).Count);
        Assert.True(after.Find(PixelClass.PureRed, half, 0).Count > 1000, "the right box is not red");
        Assert.Equal(0, after.Find(PixelClass.PureGreen, half, 0).Count);
    }

    /// <summary>
    /// Makes a new material on each call, white so that the texture's own colour reaches the
    /// screen; with null the box is plain white and no longer uses a texture.
    /// </summary>
    private static Material?[] Textured(Texture2D? texture) =>
        new Material?[] { new(LitProgram.ShaderName) { Color = Color.White, Texture = texture } };

    /// <summary>
    /// Sets every texel, then calls Apply once for the whole texture, and returns the same instance
    /// so that a call can be nested in an initialiser.
    /// </summary>
    private static Texture2D Paint(Texture2D texture, Color color)
    {
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Builds a separate box mesh for each cube; the mesh counts in the tests rely on one GPU copy
    /// per cube.
    /// </summary>
    private static SceneObject Cube(Engine engine, Vector3 position)
    {
        var o = engine.CreateObject("Cube");
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = ShapeBuilder.Box(Vector3.One);
        r.SharedMaterials = new Material?[] { new(LitProgram.ShaderName) { Color = Color.White } };
        return o;
    }

    /// <summary>Moves its box's vertices a little every frame.</summary>
    private sealed class Wobble : Behaviour
    {
        /// <summary>
        /// The vertices as they were before the first move; an empty array means they have not been
        /// taken yet.
        /// </summary>
        private Vector3[] _rest = Array.Empty<Vector3>();

        protected override void OnFrame()
        {
            var mesh = SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            if (_rest.Length == 0)
            {
                // Cloned because the loop below writes into the mesh's own array, which would
                // otherwise change the rest positions too.
                _rest = (Vector3[])mesh.Vertices.Clone();
            }
            // The scale swings between 0.9 and 1.1; at frame 5 it is 1 + 0.1 * sin(1.5), about
            // 1.0997. It is applied to the rest positions, not the current ones, so the box does
            // not drift in size over many frames.
            float k = 1f + 0.1f * MathF.Sin(Engine.Time.FrameCount * 0.3f);
            for (int i = 0; i < _rest.Length; i++)
            {
                mesh.Vertices[i] = _rest[i] * k;
            }
            // Writing array elements tells the mesh nothing, so the change has to be announced for
            // the renderer to rewrite its copy.
            mesh.MarkChanged();
        }
    }

    /// <summary>The main camera on the track's axis, <paramref name="z"/> units back, over a grey background.</summary>
    private static void GreyCamera(Engine engine, float z)
    {
        // Callers pass a negative z, which puts the camera in front of the boxes near the origin.
        // The grey keeps the background out of the pure red and green pixel counts.
        var c = engine.CreateObject("Main Camera");
        c.Tag = Camera.MainCameraTag;
        c.Transform.Position = new Vector3(0f, 0f, z);
        c.AddComponent<Camera>(cam => cam.Background = new Color(0.5f, 0.5f, 0.5f));
    }
}
