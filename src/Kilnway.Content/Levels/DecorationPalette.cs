using Kilnway.Platform.Looks;

namespace Kilnway.Content.Levels;

/// <summary>The colour names a level file may use for its sprays and patterns: glaze colours that read on clay.</summary>
public static class DecorationPalette
{
    /// <summary>
    /// The order here is the order in which Names lists them.
    /// </summary>
    private static readonly (string Name, Color Color)[] s_Colors =
    {
        ("white", Color.FromBytes(250, 248, 240)),
        ("cream", Color.FromBytes(255, 236, 196)),
        ("gold", Color.FromBytes(255, 196, 56)),
        ("coral", Color.FromBytes(255, 112, 96)),
        ("red", Color.FromBytes(214, 48, 56)),
        ("pink", Color.FromBytes(255, 150, 196)),
        ("plum", Color.FromBytes(140, 64, 150)),
        ("navy", Color.FromBytes(40, 58, 140)),
        ("sky", Color.FromBytes(90, 176, 255)),
        ("teal", Color.FromBytes(30, 170, 160)),
        ("mint", Color.FromBytes(130, 226, 170)),
        ("green", Color.FromBytes(60, 160, 70)),
        ("charcoal", Color.FromBytes(52, 52, 60)),
    };

    public static string Names => string.Join(", ", Array.ConvertAll(s_Colors, c => c.Name));

    public static int Count => s_Colors.Length;

    public static string NameAt(int index) => s_Colors[index].Name;

    /// <summary>The colour's name, or its six hex digits (RRGGBB) when the palette has no such colour.</summary>
    public static string NameOf(Color color)
    {
        for (int i = 0; i < s_Colors.Length; i++)
        {
            if (Hex(s_Colors[i].Color) == Hex(color))
            {
                return s_Colors[i].Name;
            }
        }
        return Hex(color);
    }

    /// <summary>The colour as six hex digits, RRGGBB, without the '#' that would start a comment in a level file.</summary>
    public static string Hex(Color color) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}");

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>Where the name stands in the palette, or -1 for a colour given in hex digits.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < s_Colors.Length; i++)
        {
            if (string.Equals(s_Colors[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Ignores case and scans in table order, so the first of two equal names would win. On a miss
    /// the colour is only the default value, so callers must test the result before using it.
    /// </summary>
    public static bool TryGet(string name, out Color color)
    {
        for (int i = 0; i < s_Colors.Length; i++)
        {
            if (string.Equals(s_Colors[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                color = s_Colors[i].Color;
                return true;
            }
        }
        color = default;
        return false;
    }
}
