using System.Numerics;
using Kilnway.Platform.Looks;
using Raylib_cs;
using SceneMaterial = Kilnway.Platform.Looks.Material;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Draws the scene's meshes: every visible renderer of the render world that has a mesh (mesh renderers,
/// and skinned renderers by their deformed mesh), one draw per sub-mesh with its material's program.
/// Opaque surfaces are drawn near to far, so the depth test spares the shading of what they hide (a software
/// GL pays for every shaded pixel); see-through ones are drawn after, far to near, without writing depth.
/// </summary>
internal sealed class MeshPass
{
    private DrawItem[] _opaque = new DrawItem[128];
    private int _opaqueCount;
    private DrawItem[] _transparent = new DrawItem[64];
    private int _transparentCount;

    /// <summary>The mesh a renderer draws, or null for renderers this pass does not handle.</summary>
    public static SceneMesh? MeshOf(Renderer renderer) => renderer switch
    {
        MeshRenderer m => m.Mesh,
        SkinnedMeshRenderer s => s.SharedMesh is null ? null : s.DeformedMesh,
        _ => null,
    };

    /// <summary>The lowest world y of the solid meshes the last <see cref="DrawOpaque"/> went through, in view or not.</summary>
    public float LowestY { get; private set; } = float.PositiveInfinity;

    public void DrawOpaque(RenderContext context)
    {
        float lowest = float.PositiveInfinity;
        _opaqueCount = 0;
        _transparentCount = 0;
        var renderers = context.Engine.System<RenderWorld>().Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible)
            {
                continue;
            }
            var mesh = MeshOf(renderer);
            if (mesh is null)
            {
                continue;
            }
            var sceneModel = renderer.Transform.LocalToWorld;
            if (IsSolid(context, renderer))
            {
                // over everything solid, seen or not, so the ground does not jump as things leave the view
                lowest = MathF.Min(lowest, LowestCorner(mesh, sceneModel));
            }
            if (!InView(context.Frustum, mesh, sceneModel))
            {
                continue;
            }
            var gpu = context.Meshes.Get(mesh, context.Frame);
            if (gpu is null)
            {
                continue;
            }
            var model = GlMatrix.ToRaylib(sceneModel);
            var sphere = WorldSphere(mesh, sceneModel);
            var drawn = gpu.Lods.Length == 0 ? gpu.Parts : gpu.PartsFor(PixelsAcross(context, mesh, sceneModel, sphere), MeshCache.LodCellPixels);
            var materials = renderer.SharedMaterials;
            var shadowShift = context.ShadowSource?.ShiftOf(renderer) ?? Vector3.Zero;
            // one material per sub-mesh: a sub-mesh the renderer gives no material is not drawn (the ghost
            // shells wear the pot's mesh with one material, the outer wall's, and show no inner wall)
            int parts = Math.Min(drawn.Length, materials.Length);
            for (int s = 0; s < parts; s++)
            {
                var part = drawn[s];
                if (!part.Drawable)
                {
                    continue;
                }
                var material = materials[s];
                if (material is null)
                {
                    continue;
                }
                var kind = context.Programs.KindOf(material.Shader);
                bool seeThrough = IsSeeThrough(context, material);
                Keep(ref seeThrough ? ref _transparent : ref _opaque, ref seeThrough ? ref _transparentCount : ref _opaqueCount,
                    context, part, material, kind, model, sphere, shadowShift);
            }
        }
        LowestY = lowest;
        _opaque.AsSpan(0, _opaqueCount).Sort(DrawOrder.NearToFar);
        int firstHandOff = (int)MathF.Round(_opaqueCount * FirstHandOffShare) - 1;
        int secondHandOff = (int)MathF.Round(_opaqueCount * SecondHandOffShare) - 1;
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var item = ref _opaque[i];
            Draw(context, item);
            item.Part = null!;
            item.Material = null!;
            if (i == firstHandOff || i == secondHandOff)
            {
                // the nearest draws start filling while the farther ones are set up
                RasterHandOff.Now(context);
            }
        }
    }

    /// <summary>After which share of the opaque draws the frame is handed to a software GL's raster threads
    /// (the last share goes with the ground and the next frame's shadow map).</summary>
    private const float FirstHandOffShare = 0.2f;

    private const float SecondHandOffShare = 0.4f;

    /// <summary>The see-through draws kept by <see cref="DrawOpaque"/>, far to near, reading but not writing depth.</summary>
    public void DrawTransparent(RenderContext context)
    {
        if (_transparentCount == 0)
        {
            return;
        }
        _transparent.AsSpan(0, _transparentCount).Sort(DrawOrder.BackToFront);
        context.Draws.Begin(context.View, context.Projection);
        Rlgl.DisableDepthMask();
        _layeredCount = 0;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[i];
            if (item.Material.NearestLayerOnly)
            {
                _layeredCount++;
                continue;
            }
            Draw(context, item);
            item.Part = null!;
            item.Material = null!;
        }
        context.Draws.End();
        Rlgl.EnableDepthMask();
    }

    private int _layeredCount;

    /// <summary>
    /// The see-through draws that show only their nearest layer, kept by <see cref="DrawTransparent"/>, far to
    /// near: each fills the depth first, then blends its colour where it is nearest. They come after the
    /// particles, so what flies behind such a veil was drawn before the veil's depth could hide it.
    /// </summary>
    public void DrawNearestLayers(RenderContext context)
    {
        if (_layeredCount == 0)
        {
            return;
        }
        context.Draws.Begin(context.View, context.Projection);
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[i];
            if (item.Material is null || !item.Material.NearestLayerOnly)
            {
                continue;
            }
            Rlgl.ColorMask(false, false, false, false);
            Draw(context, item);
            Rlgl.ColorMask(true, true, true, true);
            Draw(context, item);
            item.Part = null!;
            item.Material = null!;
        }
        context.Draws.End();
        _layeredCount = 0;
    }

    /// <summary>Whether a mesh's bounding sphere, placed by <paramref name="model"/>, reaches into a view volume.</summary>
    public static bool InView(in ViewFrustum frustum, SceneMesh mesh, in Matrix4x4 model)
    {
        var (center, radius) = WorldSphere(mesh, model);
        return frustum.Intersects(center, radius);
    }

    /// <summary>A sphere around a mesh placed by <paramref name="model"/>, with a margin for meshes bent past
    /// their bounds (blend shapes, the game's vertex stage).</summary>
    public static (Vector3 Center, float Radius) WorldSphere(SceneMesh mesh, in Matrix4x4 model)
    {
        var bounds = mesh.Bounds;
        var center = Vector3.Transform(bounds.Center, model);
        return (center, bounds.Extents.Length() * ScaleOf(model) * 1.3f + 0.05f);
    }

    /// <summary>How many pixels the longest side of a mesh spans on screen, at the near side of its sphere.</summary>
    private static float PixelsAcross(RenderContext context, SceneMesh mesh, in Matrix4x4 model, (Vector3 Center, float Radius) sphere)
    {
        float side = LongestSide(mesh, model);
        if (context.Orthographic)
        {
            return side * context.PixelsPerUnit;
        }
        float nearest = Vector3.Distance(sphere.Center, context.CameraPosition) - sphere.Radius;
        return nearest <= 0.01f ? float.PositiveInfinity : side * context.PixelsPerUnit / nearest;
    }

    /// <summary>The longest side of a mesh's bounds box, placed by <paramref name="model"/>.</summary>
    public static float LongestSide(SceneMesh mesh, in Matrix4x4 model)
    {
        var size = mesh.Bounds.Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * ScaleOf(model);
    }

    /// <summary>The largest scale along a model matrix's axes.</summary>
    public static float ScaleOf(in Matrix4x4 model) =>
        MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));

    /// <summary>Whether a renderer draws solid: its first material is there and not see-through.</summary>
    public static bool IsSolid(RenderContext context, Renderer renderer)
    {
        var materials = renderer.SharedMaterials;
        return materials.Length > 0 && materials[0] is { } first && !IsSeeThrough(context, first);
    }

    /// <summary>See-through surfaces (transparent materials, the ghost) are drawn after the solid ones and cast no shadow.</summary>
    private static bool IsSeeThrough(RenderContext context, SceneMaterial material) =>
        material.Transparent || context.Programs.KindOf(material.Shader) == ProgramKind.Ghost;

    /// <summary>The lowest world y of a mesh's bounds box.</summary>
    private static float LowestCorner(SceneMesh mesh, in Matrix4x4 model)
    {
        var b = mesh.Bounds;
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            lowest = MathF.Min(lowest, Vector3.Transform(corner, model).Y);
        }
        return lowest;
    }

    private static void Keep(ref DrawItem[] items, ref int count, RenderContext context, GpuMeshPart part, SceneMaterial material,
        ProgramKind kind, in Matrix4x4 model, (Vector3 Center, float Radius) sphere, Vector3 shadowShift)
    {
        float distance = Vector3.Distance(sphere.Center, context.CameraPosition);
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = new DrawItem
        {
            Part = part,
            Material = material,
            Kind = kind,
            Model = model,
            ShadowShift = shadowShift,
            Distance = distance,
            Nearest = MathF.Max(0f, distance - sphere.Radius),
            Queue = material.RenderQueue,
        };
    }

    private static void Draw(RenderContext context, in DrawItem item)
    {
        var programs = context.Programs;
        var material = item.Material;
        GpuProgram program;
        switch (item.Kind)
        {
            case ProgramKind.Pot:
                var pot = programs.PotFor(material);
                pot.Bind(material, context.Textures, context.Frame);
                program = pot;
                break;
            case ProgramKind.PotInner:
                programs.PotInner.Bind(material);
                program = programs.PotInner;
                break;
            case ProgramKind.Ghost:
                programs.Ghost.Bind(material);
                program = programs.Ghost;
                break;
            case ProgramKind.Brush:
                programs.Brush.Bind(material, context.Textures, context.Frame);
                program = programs.Brush;
                break;
            default:
                var lit = programs.LitFor(material);
                lit.Bind(material, context.Textures, context.Frame);
                program = lit;
                break;
        }
        program.UseLighting(context.Lighting, context.Frame, context.ShadowMap);
        program.SetShadowShift(item.ShadowShift);
        context.Draws.Draw(item.Part.Mesh, program.Shader, program.Material, item.Model);
        context.DrawCalls++;
        context.Triangles += item.Part.Mesh.TriangleCount;
    }
}
