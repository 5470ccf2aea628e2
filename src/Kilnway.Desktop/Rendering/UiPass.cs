using System.Numerics;
using System.Text;
using Kilnway.Platform;
using Kilnway.Platform.UI;
using Raylib_cs;
using SceneColor = Kilnway.Platform.Looks.Color;
using UiRect = Kilnway.Platform.UI.Rect;
using Image = Kilnway.Platform.UI.Image;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Draws the active canvases over the world, in their draw order: each canvas's images (a sprite stretched
/// over the rectangle, or a plain colour with its rounded corners, with the fill applied) and texts (aligned in their rectangle, sized
/// by the canvas's scale), each with its colour times the canvas groups' alpha. Screen rectangles come y up;
/// raylib draws y down, so every rectangle is flipped here. Each text is encoded into one buffer the pass
/// keeps, so no text allocates, whether it has been seen before or not.
/// </summary>
internal sealed unsafe class UiPass : IDisposable
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly UiFont _font;

    // room for any label the game shows; a longer text grows it once
    private byte[] _utf8 = new byte[4096];

    /// <summary>The smallest text, in canvas units.</summary>
    public const float MinFontSize = 12f;

    public UiPass(Log log) => _font = new UiFont(log);

    public void Draw(RenderContext context)
    {
        var world = context.Engine.TryGetSystem<CanvasWorld>();
        if (world is null || world.Canvases.Count == 0)
        {
            return;
        }
        _canvases.Clear();
        world.GetDrawOrder(_canvases);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            float scale = canvas.ScaleFactor;
            for (int g = 0; g < _graphics.Count; g++)
            {
                switch (_graphics[g])
                {
                    case Image image:
                        DrawImage(context, image, scale);
                        break;
                    case Text text:
                        DrawText(context, text, scale);
                        break;
                }
            }
        }
        _canvases.Clear();
        _graphics.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void DrawImage(RenderContext context, Image image, float scale)
    {
        var color = image.DrawColor;
        if (color.A <= 0.002f)
        {
            return;
        }
        var rect = image.FilledScreenRect;
        float top = context.Height - (rect.Y + rect.Height);
        var tint = BackdropPass.ToRaylib(color);
        if (image.Sprite is not { } sprite)
        {
            var box = new Rectangle(rect.X, top, rect.Width, rect.Height);
            float shorter = MathF.Min(rect.Width, rect.Height);
            float radius = MathF.Min(image.CornerRadius * scale, shorter * 0.5f);
            if (radius < 0.5f || shorter < 2f)
            {
                Raylib.DrawRectangleRec(box, tint);
            }
            else
            {
                // enough segments per corner that a large pill still looks round
                int segments = Math.Clamp((int)(radius * 0.5f), 6, 24);
                Raylib.DrawRectangleRounded(box, radius * 2f / shorter, segments, tint);
            }
            return;
        }
        var texture = context.Textures.Get(sprite.Texture, context.Textures.White, context.Frame);
        UiRect uv = image.FilledUvRect;
        // the scene's texture rows run from the bottom: the rectangle's bottom edge takes the uv's lower v
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height);
        Rlgl.Vertex2f(rect.X, top);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(rect.X, top + rect.Height);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y);
        Rlgl.Vertex2f(rect.X + rect.Width, top + rect.Height);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height);
        Rlgl.Vertex2f(rect.X + rect.Width, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(RenderContext context, Text text, float scale)
    {
        var color = text.DrawColor;
        if (color.A <= 0.002f || text.Content.Length == 0)
        {
            return;
        }
        var bytes = Encoded(text.Content);
        var font = text.Bold ? _font.Bold : _font.Regular;
        // no text is smaller than 12 canvas units, 12 pixels in a window of the reference size
        float size = MathF.Max(text.FontSize, MinFontSize) * scale;
        float spacing = size / 24f;
        var rect = text.ScreenRect;
        float top = context.Height - (rect.Y + rect.Height);
        fixed (byte* utf8 = bytes)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing);
            if (text.ShrinkToFit && measured.X > rect.Width && measured.X > 0f)
            {
                float fit = MathF.Max(rect.Width / measured.X, MinFontSize * scale / size);
                size *= fit;
                spacing *= fit;
                measured *= fit;
            }
            float x = Column(text.Alignment) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - measured.X) * 0.5f,
                _ => rect.X + rect.Width - measured.X,
            };
            float y = Row(text.Alignment) switch
            {
                0 => top,
                1 => top + (rect.Height - measured.Y) * 0.5f,
                _ => top + rect.Height - measured.Y,
            };
            var tint = BackdropPass.ToRaylib(color);
            // a soft drop shadow keeps light text readable over the bright world; dark text sits on a
            // panel of its own and stays crisp without one
            if (color.R + color.G + color.B > 1.5f)
            {
                var shadow = new Color((byte)40, (byte)40, (byte)70, (byte)(tint.A * 0.35f));
                float drop = MathF.Max(1f, size / 22f);
                Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(x + drop * 0.5f, y + drop), size, spacing, shadow);
            }
            Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(x, y), size, spacing, tint);
        }
    }

    /// <summary>The text as raylib reads it: UTF-8 ending in a zero, in the pass's buffer (good until the next text).</summary>
    private byte[] Encoded(string content)
    {
        int most = Encoding.UTF8.GetMaxByteCount(content.Length) + 1;
        if (most > _utf8.Length)
        {
            _utf8 = new byte[Math.Max(most, _utf8.Length * 2)];
        }
        int length = Encoding.UTF8.GetBytes(content, _utf8);
        _utf8[length] = 0;
        return _utf8;
    }

    private static int Column(TextAlignment a) => (int)a % 3;

    private static int Row(TextAlignment a) => (int)a / 3;

    public void Dispose() => _font.Dispose();
}
