/*
 * Turns one decoration line, already split into words, into a DecorationPlacement. The caller
 * first asks IsDecoration whether the leading word names a decoration, then hands the kind it got
 * to Parse with the same words. Parse checks the word count for that kind before it reads any
 * optional word, and resolves styles and colours through OneOf and ColorOf. Bad input ends in a
 * LevelFileException that carries the file and line. Whether a gate stands at the position is not
 * checked here, since a single line can't tell.
 */
using System.Globalization;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Levels;

/// <summary>
/// Reads the decoration lines of a level file:
/// <code>
/// spray 20 nozzle coral gold     # a spray in the gate at 20: nozzle or brushes, one to five colours, foot to rim
/// pattern 28 dots white          # stripes, dots or waves, in an optional colour
/// polish 36 gold                 # pearl, gold or silver (default pearl)
/// scrape 44                      # a rougher surface
/// shape 52 second                # to the pot's second form, or back to the first
/// </code>
/// A colour is a name of <see cref="DecorationPalette"/> or six hex digits (RRGGBB, no '#': that starts a comment).
/// </summary>
internal static class DecorationLine
{
    /// <summary>
    /// Parse adds this to the three leading words, so a spray line has at most eight words.
    /// </summary>
    public const int MaxSprayColors = 5;

    public static readonly string[] SprayStyles = { "nozzle", "brushes" };
    public static readonly string[] Patterns = { "stripes", "dots", "waves" };
    /// <summary>
    /// The first entry is the default for a polish line without a finish, so reordering the array
    /// changes what such a line means.
    /// </summary>
    public static readonly string[] Finishes = { "pearl", "gold", "silver" };
    public static readonly string[] Forms = { "first", "second" };

    /// <summary>
    /// The match is case-sensitive, so the word must arrive in lower case; LevelFileParser lowers
    /// it first. A new kind needs a case here, a form and a branch in Parse.
    /// </summary>
    public static bool IsDecoration(string word, out DecorationKind kind)
    {
        switch (word)
        {
            case "spray": kind = DecorationKind.Spray; return true;
            case "pattern": kind = DecorationKind.Pattern; return true;
            case "polish": kind = DecorationKind.Polish; return true;
            case "scrape": kind = DecorationKind.Scrape; return true;
            case "shape": kind = DecorationKind.Shape; return true;
            default: kind = default; return false;
        }
    }

    /// <summary>
    /// The words include the item itself, so the position is words[1] and the style words[2]. The
    /// number callback comes from the caller, so a bad position is reported with the caller's own
    /// file and line.
    /// </summary>
    public static DecorationPlacement Parse(string file, int line, DecorationKind kind, string[] words, Func<string, float> number)
    {
        string form = kind switch
        {
            DecorationKind.Spray => "spray POSITION nozzle|brushes COLOR [COLOR …]",
            DecorationKind.Pattern => "pattern POSITION stripes|dots|waves [COLOR]",
            DecorationKind.Polish => "polish POSITION [pearl|gold|silver]",
            DecorationKind.Scrape => "scrape POSITION",
            _ => "shape POSITION first|second",
        };
        if (words.Length < 2)
        {
            throw new LevelFileException(file, line, $"expected '{form}'");
        }
        float position = number(words[1]);
        switch (kind)
        {
            case DecorationKind.Spray:
            {
                // Item, position and style make three words, so four to eight words leave one to
                // five colours. 'spray 20 nozzle coral gold' has five words and gives two colours.
                if (words.Length < 4 || words.Length > 3 + MaxSprayColors)
                {
                    throw new LevelFileException(file, line, $"expected '{form}' (one to {MaxSprayColors} colours)");
                }
                string style = OneOf(file, line, words[2], SprayStyles, "spray style");
                var colors = new Color[words.Length - 3];
                for (int i = 0; i < colors.Length; i++)
                {
                    colors[i] = ColorOf(file, line, words[3 + i]);
                }
                return new DecorationPlacement(kind, position, style, colors);
            }
            case DecorationKind.Pattern:
            {
                if (words.Length < 3 || words.Length > 4)
                {
                    throw new LevelFileException(file, line, $"expected '{form}'");
                }
                string pattern = OneOf(file, line, words[2], Patterns, "pattern");
                // Without a fourth word the colour array is empty, which is how a placement says
                // that no colour was given.
                var colors = words.Length == 4 ? new[] { ColorOf(file, line, words[3]) } : Array.Empty<Color>();
                return new DecorationPlacement(kind, position, pattern, colors);
            }
            case DecorationKind.Polish:
            {
                if (words.Length > 3)
                {
                    throw new LevelFileException(file, line, $"expected '{form}'");
                }
                string finish = words.Length == 3 ? OneOf(file, line, words[2], Finishes, "polish finish") : Finishes[0];
                return new DecorationPlacement(kind, position, finish, Array.Empty<Color>());
            }
            case DecorationKind.Scrape:
                if (words.Length != 2)
                {
                    throw new LevelFileException(file, line, $"expected '{form}'");
                }
                return new DecorationPlacement(kind, position, "", Array.Empty<Color>());
            default:
                if (words.Length != 3)
                {
                    throw new LevelFileException(file, line, $"expected '{form}'");
                }
                return new DecorationPlacement(kind, position, OneOf(file, line, words[2], Forms, "pot form"), Array.Empty<Color>());
        }
    }

    /// <summary>
    /// Gives back the keyword the level file uses, for messages: Spray becomes 'spray'. This holds
    /// as long as the enum members are spelled like the keywords in IsDecoration.
    /// </summary>
    public static string Name(DecorationKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Returns the spelling from the known list and not the word as typed, so 'NOZZLE' yields
    /// 'nozzle' and later code can compare styles exactly.
    /// </summary>
    private static string OneOf(string file, int line, string word, string[] known, string what)
    {
        for (int i = 0; i < known.Length; i++)
        {
            if (string.Equals(word, known[i], StringComparison.OrdinalIgnoreCase))
            {
                return known[i];
            }
        }
        throw new LevelFileException(file, line, $"unknown {what} '{word}' (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// Palette names are tried before hex digits. The length test is needed beside the parse,
    /// because a shorter word such as 'fff' is valid hexadecimal too but not a full RRGGBB colour.
    /// </summary>
    private static Color ColorOf(string file, int line, string word)
    {
        if (DecorationPalette.TryGet(word, out var named))
        {
            return named;
        }
        // six hex digits, without the '#' that starts a comment
        if (word.Length == 6 && int.TryParse(word, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
        {
            return Color.FromHex(word);
        }
        throw new LevelFileException(file, line, $"unknown colour '{word}' (a name: {DecorationPalette.Names}, or six hex digits RRGGBB)");
    }
}
