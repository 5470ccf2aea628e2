/*
 * Turns the particle systems, trails and lines among the render world's renderers into quads in
 * rlgl's batch. Draw sets the shader and GL state that the whole pass relies on, so the per-type
 * methods only make sense between its setup and its restore; each opens and closes its own quad
 * block around one texture. Look settles tint and texture for all three, and trails and lines both
 * build their geometry in Segment. Quads go out in the order of the renderer list, with no sorting
 * by distance here.
 */
using System.Numerics;
using Kilnway.Platform.Looks;
using Raylib_cs;
using SceneColor = Kilnway.Platform.Looks.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Draws what is made of camera-facing strips and quads, after the see-through meshes: particles as quads
/// turned by their rotation, trails and lines as ribbons that keep their flat side to the camera. All go
/// through rlgl's batch with the unlit program, tinted by the material's <c>_Color</c> and textured by its
/// <c>_MainTex</c> (a soft round spot for particles without one), blended by alpha, depth read but not written.
/// </summary>
internal sealed class BillboardPass
{
    public void Draw(RenderContext context)
    {
        var renderers = context.Engine.System<RenderWorld>().Renderers;
        bool begun = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || renderer is not (ParticleSystem or TrailRenderer or LineRenderer))
            {
                continue;
            }
            // Setup waits for the first renderer that qualifies, so a frame without any costs no
            // flush and no shader switch.
            if (!begun)
            {
                // GL state applies when the batch is flushed, not when vertices are queued, so
                // earlier geometry has to go out before depth writes and culling change.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Raylib.BeginShaderMode(context.Programs.Particle.Shader);
                begun = true;
            }
            switch (renderer)
            {
                case ParticleSystem particles:
                    DrawParticles(context, particles);
                    break;
                case TrailRenderer trail:
                    DrawTrail(context, trail);
                    break;
                case LineRenderer line:
                    DrawLine(context, line);
                    break;
            }
        }
        if (begun)
        {
            Raylib.EndShaderMode();
            // Anything still queued must be drawn before culling and depth writes come back on,
            // for the same reason as the flush at the start.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Without a material the result is plain white over the fallback; a material that lacks the
    /// main colour property also tints white but still supplies its own texture.
    /// </summary>
    private static (SceneColor Tint, Texture2D Texture) Look(RenderContext context, Renderer renderer, Texture2D fallback)
    {
        var material = renderer.SharedMaterial;
        if (material is null)
        {
            return (SceneColor.White, fallback);
        }
        var tint = material.HasProperty(Kilnway.Platform.Looks.Material.MainColor) ? material.Color : SceneColor.White;
        return (tint, context.Textures.Get(material.Texture, fallback, context.Frame));
    }

    private static void DrawParticles(RenderContext context, ParticleSystem particles)
    {
        int count = particles.ParticleCount;
        if (count == 0)
        {
            return;
        }
        var (tint, texture) = Look(context, particles, context.Textures.SoftDisc);
        var positions = particles.Positions;
        var colors = particles.Colors;
        var sizes = particles.Sizes;
        var rotations = particles.Rotations;
        var right = context.CameraRight;
        var up = context.CameraUp;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int p = 0; p < count; p++)
        {
            float half = sizes[p] * 0.5f;
            if (half <= 0f)
            {
                continue;
            }
            // Turns the camera's right and up axes within the view plane. At 90 degrees c is 0 and
            // s is 1, so ax points along up and ay along minus right: a positive rotation turns
            // the quad counter-clockwise on screen.
            float turn = rotations[p] * (MathF.PI / 180f);
            float c = MathF.Cos(turn);
            float s = MathF.Sin(turn);
            var ax = (right * c + up * s) * half;
            var ay = (up * c - right * s) * half;
            var center = positions[p];
            Color(colors[p] * tint);
            Vertex(center - ax - ay, 0f, 0f);
            Vertex(center - ax + ay, 0f, 1f);
            Vertex(center + ax + ay, 1f, 1f);
            Vertex(center + ax - ay, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawTrail(RenderContext context, TrailRenderer trail)
    {
        int n = trail.PointCount;
        // A ribbon needs two points, and this also keeps the n - 1 divisor in Ribbon above zero.
        if (n < 2)
        {
            return;
        }
        var (tint, texture) = Look(context, trail, context.Textures.White);
        Ribbon(context, trail.Positions, trail.Widths, trail.Colors, n, tint, texture);
    }

    private static void DrawLine(RenderContext context, LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2)
        {
            return;
        }
        var (tint, texture) = Look(context, line, context.Textures.White);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        // A loop has one more segment, from the last point back to the first through the modulo.
        // With 4 points, segment 3 joins point 3 to point 0, and there ta and tb are both 1, so
        // the closing piece keeps the end width and colour throughout.
        int segments = line.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            float ta = n > 1 ? i / (float)(n - 1) : 0f;
            float tb = n > 1 ? Math.Min(i + 1, n - 1) / (float)(n - 1) : 0f;
            Segment(context, line.GetWorldPosition(i), line.GetWorldPosition(j), line.WidthAt(ta), line.WidthAt(tb),
                line.ColorAt(ta) * tint, line.ColorAt(tb) * tint, ta, tb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Reads the first n entries of each array, so all three must hold at least that many. The
    /// texture's u runs from 0 to 1 by point index, not by distance, so unevenly spaced points
    /// stretch it unevenly.
    /// </summary>
    private static void Ribbon(RenderContext context, Vector3[] positions, float[] widths, SceneColor[] colors, int n, SceneColor tint, Texture2D texture)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < n; i++)
        {
            float ta = i / (float)(n - 1);
            float tb = (i + 1) / (float)(n - 1);
            Segment(context, positions[i], positions[i + 1], widths[i], widths[i + 1], colors[i] * tint, colors[i + 1] * tint, ta, tb);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad of a ribbon from a to b, its width across the view.</summary>
    private static void Segment(RenderContext context, Vector3 a, Vector3 b, float widthA, float widthB, SceneColor colorA, SceneColor colorB, float ua, float ub)
    {
        var along = b - a;
        var toCamera = context.CameraPosition - (a + b) * 0.5f;
        // The cross product is perpendicular both to the segment and to the line from its midpoint
        // to the camera. From (0,0,0) to (2,0,0) with the camera at (1,0,-5) it is (0,10,0), so a
        // width of 1 puts the edges 0.5 above and below.
        var side = Vector3.Cross(along, toCamera);
        float length = side.Length();
        // Coinciding points, or a segment aimed straight at the camera, give no side direction;
        // skipping them avoids a division by zero.
        if (length < 1e-6f)
        {
            return;
        }
        side /= length;
        var sa = side * (widthA * 0.5f);
        var sb = side * (widthB * 0.5f);
        Color(colorA);
        Vertex(a - sa, ua, 0f);
        Vertex(a + sa, ua, 1f);
        Color(colorB);
        Vertex(b + sb, ub, 1f);
        Vertex(b - sb, ub, 0f);
    }

    private static void Color(SceneColor c)
    {
        var b = c.ToRgba32();
        Rlgl.Color4ub(b.R, b.G, b.B, b.A);
    }

    /// <summary>
    /// The texture coordinate must be set first, because rlgl stores the current coordinate and
    /// colour with a vertex as it is added.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
