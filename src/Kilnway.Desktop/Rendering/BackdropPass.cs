using Raylib_cs;
using SceneColor = Kilnway.Platform.Looks.Color;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a soft vertical gradient from the camera's background colour, deeper at the
/// top and paling toward a bright horizon. With a camera it is drawn after the opaque world, far away and
/// depth-tested, so only the pixels the world leaves open are filled (a software GL pays for each one).
/// </summary>
internal static class BackdropPass
{
    /// <summary>Where the horizon band sits, as a share of the window's height from the top.</summary>
    public const float HorizonShare = 0.62f;

    public static SceneColor Top(SceneColor background) => Mix(background, new SceneColor(0.25f, 0.45f, 0.85f), 0.18f);

    public static SceneColor Horizon(SceneColor background) => Mix(background, SceneColor.White, 0.55f);

    public static SceneColor Low(SceneColor background) => Mix(background, SceneColor.White, 0.3f);

    /// <summary>The whole window, flat on the screen (frames without a camera, and the benchmark's yardstick).</summary>
    public static void Draw(int width, int height, SceneColor background)
    {
        int split = (int)(height * HorizonShare);
        Raylib.DrawRectangleGradientV(0, 0, width, split, ToRaylib(Top(background)), ToRaylib(Horizon(background)));
        Raylib.DrawRectangleGradientV(0, split, width, height - split, ToRaylib(Horizon(background)), ToRaylib(Low(background)));
    }

    /// <summary>
    /// Behind the world: a screen-wide quad just inside the far plane, in the world's view, from the top of
    /// the window down to the horizon. Below the horizon the frame is cleared to the horizon's colour, which
    /// is all a band there would draw.
    /// </summary>
    public static void DrawBehind(RenderContext context, SceneColor background, bool orthographic, float fieldOfView, float orthographicSize, float farClip)
    {
        float aspect = context.Height > 0 ? (float)context.Width / context.Height : 16f / 9f;
        float distance = farClip * 0.97f;
        float halfHeight = (orthographic ? orthographicSize : distance * MathF.Tan(fieldOfView * MathF.PI / 360f)) * 1.02f;
        float halfWidth = halfHeight * aspect;
        var center = context.CameraPosition + context.CameraForward * distance;
        var right = context.CameraRight * halfWidth;
        var up = context.CameraUp * halfHeight;
        float split = HorizonNdc(context, farClip);
        var top = ToRaylib(Top(background));
        var horizon = ToRaylib(Horizon(background));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // the sky is opaque: no blending to work out per pixel
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Band(center, right, up, 1f, split, top, horizon);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The height on screen (−1 bottom, 1 top) where the world's horizon lies, so the sky pales toward
    /// the same line the ground's haze fades into.</summary>
    private static float HorizonNdc(RenderContext context, float farClip)
    {
        var flat = new System.Numerics.Vector3(context.CameraForward.X, 0f, context.CameraForward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return context.CameraForward.Y > 0f ? -1f : 1f;
        }
        var far = context.CameraPosition + System.Numerics.Vector3.Normalize(flat) * (farClip * 0.9f);
        far.Y = context.CameraPosition.Y;
        var viewProjection = System.Numerics.Matrix4x4.Transpose(GlMatrix.Then(context.View, context.Projection));
        var clip = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(far, 1f), viewProjection);
        return clip.W > 1e-6f ? Math.Clamp(clip.Y / clip.W, -1f, 1f) : 1f;
    }

    private static void Band(System.Numerics.Vector3 center, System.Numerics.Vector3 right, System.Numerics.Vector3 up, float from, float to, Color upper, Color lower)
    {
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
        Corner(center - right + up * from);
        Corner(center + right + up * from);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, 255);
        Corner(center + right + up * to);
        Corner(center - right + up * to);
    }

    private static void Corner(System.Numerics.Vector3 p)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static Color ToRaylib(SceneColor c)
    {
        var b = c.ToRgba32();
        return new Color(b.R, b.G, b.B, b.A);
    }

    private static SceneColor Mix(SceneColor a, SceneColor b, float t) => SceneColor.Lerp(a, b, t);
}
