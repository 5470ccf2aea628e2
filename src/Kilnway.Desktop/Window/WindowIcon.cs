using System.Numerics;
using Raylib_cs;

namespace Kilnway.Desktop.Window;

/// <summary>
/// The game's icon, painted in code: a terracotta pot on a grey wheel head over a rounded sky-blue tile.
/// The same pixels serve the window's icon and the picture a desktop launcher shows.
/// </summary>
public static class WindowIcon
{
    private const int Samples = 4;

    private static readonly Vector3 SkyTop = new(0.56f, 0.78f, 0.95f);
    private static readonly Vector3 SkyBottom = new(0.78f, 0.92f, 0.86f);
    private static readonly Vector3 ClayLit = new(0.86f, 0.52f, 0.34f);
    private static readonly Vector3 ClayShade = new(0.58f, 0.30f, 0.20f);
    private static readonly Vector3 Mouth = new(0.36f, 0.17f, 0.11f);
    private static readonly Vector3 Lip = new(0.93f, 0.66f, 0.48f);
    private static readonly Vector3 Wheel = new(0.55f, 0.57f, 0.62f);
    private static readonly Vector3 WheelTop = new(0.74f, 0.76f, 0.80f);

    /// <summary>The size the window asks the system for; title bars and task switchers scale it down.</summary>
    public const int WindowSize = 64;

    /// <summary>Gives the open window its icon.</summary>
    public static unsafe void ApplyToWindow()
    {
        var pixels = Paint(WindowSize);
        fixed (byte* data = pixels)
        {
            // the window system copies the pixels, so they need to live only for the call
            Raylib.SetWindowIcon(AsImage(data, WindowSize));
        }
    }

    /// <summary>Writes the icon as a PNG (for a desktop launcher); needs no window. Returns false when it could not.</summary>
    public static unsafe bool Export(string path, int size)
    {
        var pixels = Paint(size);
        fixed (byte* data = pixels)
        {
            return Raylib.ExportImage(AsImage(data, size), path);
        }
    }

    private static unsafe Image AsImage(byte* data, int size) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>RGBA8 pixels, rows from the top, of a square icon <paramref name="size"/> pixels wide.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // supersampled coverage keeps the outlines smooth at the small sizes a title bar uses
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + (sx + 0.5f) / Samples) / size;
                        float v = (y + (sy + 0.5f) / Samples) / size;
                        sum += Shade(u, v);
                    }
                }
                sum /= Samples * Samples;
                int i = (y * size + x) * 4;
                float alpha = sum.W;
                // coverage-weighted colour: unpremultiply so the edges do not darken
                var rgb = alpha > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / alpha : Vector3.Zero;
                pixels[i] = ToByte(rgb.X);
                pixels[i + 1] = ToByte(rgb.Y);
                pixels[i + 2] = ToByte(rgb.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    // premultiplied colour and coverage of one sample point, u and v from 0 to 1 (v down)
    private static Vector4 Shade(float u, float v)
    {
        if (!InsideRoundedSquare(u, v, 0.06f, 0.2f))
        {
            return Vector4.Zero;
        }
        var colour = Vector3.Lerp(SkyTop, SkyBottom, v);

        // the wheel head: a flat disc seen from a little above
        if (InsideEllipse(u, v, 0.5f, 0.8f, 0.36f, 0.075f))
        {
            colour = v < 0.8f ? WheelTop : Wheel;
        }

        // the pot: a surface of revolution between the wheel and its rim
        const float top = 0.22f, bottom = 0.78f;
        if (v >= top && v <= bottom)
        {
            float t = (v - top) / (bottom - top);
            float half = PotHalfWidth(t);
            float dx = u - 0.5f;
            if (MathF.Abs(dx) <= half)
            {
                // light from the upper left: brighter on the left flank
                float across = dx / half;
                float light = 0.5f - 0.45f * across + 0.1f * (1f - t);
                colour = Vector3.Lerp(ClayShade, ClayLit, Math.Clamp(light, 0f, 1f));
                // two throw lines, as the wheel leaves them
                if (MathF.Abs(t - 0.45f) < 0.015f || MathF.Abs(t - 0.62f) < 0.015f)
                {
                    colour *= 0.88f;
                }
            }
        }
        // the mouth: a lip ellipse with the dark inside
        if (InsideEllipse(u, v, 0.5f, top, PotHalfWidth(0f) + 0.02f, 0.05f))
        {
            colour = InsideEllipse(u, v, 0.5f, top + 0.008f, PotHalfWidth(0f) - 0.02f, 0.034f) ? Mouth : Lip;
        }
        return new Vector4(colour, 1f);
    }

    // the pot's half width along its height, t = 0 at the rim and 1 at the foot: a round belly between rim and foot
    private static float PotHalfWidth(float t) => 0.1f + 0.19f * MathF.Sin(MathF.PI * (0.15f + 0.75f * t));

    private static bool InsideEllipse(float u, float v, float cx, float cy, float rx, float ry)
    {
        float dx = (u - cx) / rx;
        float dy = (v - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    private static bool InsideRoundedSquare(float u, float v, float margin, float radius)
    {
        float lo = margin + radius;
        float hi = 1f - margin - radius;
        float cx = Math.Clamp(u, lo, hi);
        float cy = Math.Clamp(v, lo, hi);
        float dx = u - cx;
        float dy = v - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
