using Raylib_cs;
using SceneColor = Kilnway.Platform.Looks.Color;

namespace Kilnway.Desktop.Rendering;

/// <summary>The sky behind everything: a soft vertical gradient from the camera's background colour,
/// deeper at the top and paling toward a bright horizon.</summary>
internal static class BackdropPass
{
    public static void Draw(int width, int height, SceneColor background)
    {
        var top = ToRaylib(Mix(background, new SceneColor(0.25f, 0.45f, 0.85f), 0.18f));
        var horizon = ToRaylib(Mix(background, SceneColor.White, 0.55f));
        var low = ToRaylib(Mix(background, SceneColor.White, 0.3f));
        int split = height * 62 / 100;
        Raylib.DrawRectangleGradientV(0, 0, width, split, top, horizon);
        Raylib.DrawRectangleGradientV(0, split, width, height - split, horizon, low);
    }

    public static Color ToRaylib(SceneColor c)
    {
        var b = c.ToRgba32();
        return new Color(b.R, b.G, b.B, b.A);
    }

    private static SceneColor Mix(SceneColor a, SceneColor b, float t) => SceneColor.Lerp(a, b, t);
}
