using System.Globalization;
using Kilnway.Content.Pot;

namespace Kilnway.Content.Levels;

/// <summary>A level file that could not be read: the file, the line (0 for the whole file) and why, and the line
/// of the item it clashes with when there is one (a gate too near another, a banner too near a gate).</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, int line, string reason, int otherLine = 0)
        : base(Where(file, line, reason = Printable(reason)))
    {
        File = file;
        Line = line;
        Reason = reason;
        OtherLine = otherLine;
    }

    /// <summary>A reason as the log names it: "file:line: reason", or "file: reason" for the whole file.</summary>
    public static string Where(string file, int line, string reason) => line > 0 ? $"{file}:{line}: {reason}" : $"{file}: {reason}";

    /// <summary>
    /// The reason as it may go to a terminal or onto the screen: a damaged file's words are quoted in it, so
    /// control characters (a terminal's escape codes among them) become '?' and a runaway word is cut short.
    /// </summary>
    private static string Printable(string reason)
    {
        const int MaxLength = 240;
        bool clean = reason.Length <= MaxLength;
        for (int i = 0; clean && i < reason.Length; i++)
        {
            clean = !char.IsControl(reason[i]);
        }
        if (clean)
        {
            return reason;
        }
        var text = new System.Text.StringBuilder(Math.Min(reason.Length, MaxLength + 1));
        for (int i = 0; i < reason.Length && text.Length < MaxLength; i++)
        {
            text.Append(char.IsControl(reason[i]) ? '?' : reason[i]);
        }
        if (reason.Length > MaxLength)
        {
            text.Append('…');
        }
        return text.ToString();
    }

    public string File { get; }

    public int Line { get; }

    public string Reason { get; }

    /// <summary>The line of the item this one clashes with; 0 when the fault is the line's own.</summary>
    public int OtherLine { get; }
}

/// <summary>
/// Reads the line-based level format. One item per line, '#' starts a comment:
/// <code>
/// name Warm Up
/// track 70                  # length of the track, in units
/// gate 12 wide              # a gate of a named kind at 12 units along the track
/// gate 20 opening 1.4 1.0   # a gate with its own opening: width, height
/// clay 8                    # a clay pickup at 8 units
/// spray 20 nozzle coral gold # a decoration inside the gate at 20 (see <see cref="DecorationLine"/>)
/// banner 16                 # a cloth banner across the track at 16 units
/// </code>
/// </summary>
public static class LevelFileParser
{
    /// <summary>
    /// Both limits are accepted values. Even the shortest track leaves room for gates: at 20 units
    /// they may stand from 6 to 16.
    /// </summary>
    public const float MinTrackLength = 20f;
    public const float MaxTrackLength = 2000f;

    /// <summary>Gates stand at least this far apart along the track.</summary>
    public const float MinGateSpacing = 4f;

    /// <summary>The first gate stands at least this far from the pot's start.</summary>
    public const float MinFirstGate = 6f;

    /// <summary>The last gate leaves this much track before the level end.</summary>
    public const float EndClearance = 4f;

    /// <summary>A banner hangs at least this far from a gate's wall.</summary>
    public const float BannerClearance = 1.5f;

    /// <summary>
    /// Applies to width and height alike, and both limits are allowed. Named kinds are not tested
    /// against this range, only against the pot's shapes.
    /// </summary>
    public const float MinOpening = 0.3f;
    public const float MaxOpening = 6f;

    public static LevelDefinition Parse(string fileName, string text)
    {
        string? name = null;
        float? track = null;
        var gates = new List<(GatePlacement Gate, int Line)>();
        var clay = new List<(float Position, int Line)>();
        var decorations = new List<(DecorationPlacement Decoration, int Line)>();
        var banners = new List<(float Position, int Line)>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            string item = words[0].ToLowerInvariant();
            if (DecorationLine.IsDecoration(item, out var kind))
            {
                int at = lineNumber;
                decorations.Add((DecorationLine.Parse(fileName, lineNumber, kind, words, w => Number(fileName, at, w)), lineNumber));
                continue;
            }
            switch (item)
            {
                case "name":
                    if (words.Length < 2)
                    {
                        throw new LevelFileException(fileName, lineNumber, "'name' needs a name");
                    }
                    name = string.Join(' ', words, 1, words.Length - 1);
                    break;
                case "track":
                    Expect(fileName, lineNumber, words, 2, "track LENGTH");
                    if (track is not null)
                    {
                        throw new LevelFileException(fileName, lineNumber, "the track length is given twice");
                    }
                    float length = Number(fileName, lineNumber, words[1]);
                    if (length < MinTrackLength || length > MaxTrackLength)
                    {
                        throw new LevelFileException(fileName, lineNumber,
                            $"track length {words[1]} is outside {MinTrackLength.ToString(CultureInfo.InvariantCulture)}–{MaxTrackLength.ToString(CultureInfo.InvariantCulture)}");
                    }
                    track = length;
                    break;
                case "gate":
                    gates.Add((Gate(fileName, lineNumber, words), lineNumber));
                    break;
                case "clay":
                    Expect(fileName, lineNumber, words, 2, "clay POSITION");
                    clay.Add((Number(fileName, lineNumber, words[1]), lineNumber));
                    break;
                case "banner":
                    Expect(fileName, lineNumber, words, 2, "banner POSITION");
                    banners.Add((Number(fileName, lineNumber, words[1]), lineNumber));
                    break;
                default:
                    throw new LevelFileException(fileName, lineNumber,
                        $"unknown item '{words[0]}' (expected name, track, gate, clay, banner, spray, pattern, polish, scrape or shape)");
            }
        }
        if (track is null)
        {
            throw new LevelFileException(fileName, 0, "no 'track LENGTH' line");
        }
        if (gates.Count == 0)
        {
            throw new LevelFileException(fileName, 0, "a level needs at least one gate");
        }
        float trackLength = track.Value;
        var sorted = new List<(GatePlacement Gate, int Line)>(gates);
        sorted.Sort((a, b) => a.Gate.Position.CompareTo(b.Gate.Position));
        for (int i = 0; i < sorted.Count; i++)
        {
            var (gate, line) = sorted[i];
            string? where = PlaceProblem(gate.Position, trackLength);
            if (where is not null)
            {
                throw new LevelFileException(fileName, line,
                    $"gate at {Format(gate.Position)} {where} (gates stand from {Format(MinFirstGate)} to {Format(trackLength - EndClearance)})");
            }
            if (i > 0 && TooClose(sorted[i - 1].Gate.Position, gate.Position))
            {
                throw new LevelFileException(fileName, line,
                    $"gate at {Format(gate.Position)} is closer than {Format(MinGateSpacing)} to the gate at {Format(sorted[i - 1].Gate.Position)} (line {sorted[i - 1].Line})", sorted[i - 1].Line);
            }
        }
        var clayPositions = new List<float>(clay.Count);
        for (int i = 0; i < clay.Count; i++)
        {
            var (position, line) = clay[i];
            if (position <= 0f || position >= trackLength)
            {
                throw new LevelFileException(fileName, line, $"clay at {Format(position)} is off the track (0–{Format(trackLength)})");
            }
            clayPositions.Add(position);
        }
        var placements = new List<GatePlacement>(sorted.Count);
        for (int i = 0; i < sorted.Count; i++)
        {
            placements.Add(sorted[i].Gate);
        }
        return new LevelDefinition(name ?? Path.GetFileNameWithoutExtension(fileName), fileName, trackLength, placements, clayPositions,
            CheckDecorations(fileName, decorations, sorted), CheckBanners(fileName, trackLength, banners, sorted));
    }

    /// <summary>Every decoration sits inside a gate of the file, and a gate carries one decoration at most.</summary>
    private static List<DecorationPlacement> CheckDecorations(string fileName, List<(DecorationPlacement Decoration, int Line)> decorations,
        List<(GatePlacement Gate, int Line)> gates)
    {
        var result = new List<DecorationPlacement>(decorations.Count);
        var taken = new Dictionary<int, int>();
        for (int i = 0; i < decorations.Count; i++)
        {
            var (decoration, line) = decorations[i];
            int gate = GateAt(gates, decoration.Position);
            string kind = DecorationLine.Name(decoration.Kind);
            if (gate < 0)
            {
                throw new LevelFileException(fileName, line,
                    $"{kind} at {Format(decoration.Position)}: no gate stands there (a decoration sits inside a gate: give its gate's position)");
            }
            if (taken.TryGetValue(gate, out int other))
            {
                throw new LevelFileException(fileName, line,
                    $"the gate at {Format(decoration.Position)} already carries a decoration (line {other})", other);
            }
            taken.Add(gate, line);
            result.Add(decoration with { Position = gates[gate].Gate.Position });
        }
        result.Sort((a, b) => a.Position.CompareTo(b.Position));
        return result;
    }

    private static List<float> CheckBanners(string fileName, float trackLength, List<(float Position, int Line)> banners,
        List<(GatePlacement Gate, int Line)> gates)
    {
        var result = new List<float>(banners.Count);
        for (int i = 0; i < banners.Count; i++)
        {
            var (position, line) = banners[i];
            if (position < MinFirstGate * 0.5f || position > trackLength - EndClearance)
            {
                throw new LevelFileException(fileName, line,
                    $"banner at {Format(position)} is off the track (banners hang from {Format(MinFirstGate * 0.5f)} to {Format(trackLength - EndClearance)})");
            }
            for (int g = 0; g < gates.Count; g++)
            {
                if (MathF.Abs(gates[g].Gate.Position - position) < BannerClearance)
                {
                    throw new LevelFileException(fileName, line,
                        $"banner at {Format(position)} hangs within {Format(BannerClearance)} of the gate at {Format(gates[g].Gate.Position)} (line {gates[g].Line})", gates[g].Line);
                }
            }
            result.Add(position);
        }
        result.Sort();
        return result;
    }

    /// <summary>
    /// Returns the index of the gate at a position, or -1. The small tolerance absorbs rounding and
    /// slight differences in the file. At most one gate can match, because the gates passed in have
    /// already been checked to stand at least MinGateSpacing apart.
    /// </summary>
    private static int GateAt(List<(GatePlacement Gate, int Line)> gates, float position)
    {
        for (int i = 0; i < gates.Count; i++)
        {
            if (MathF.Abs(gates[i].Gate.Position - position) < 0.01f)
            {
                return i;
            }
        }
        return -1;
    }

    private static GatePlacement Gate(string file, int line, string[] words)
    {
        if (words.Length < 3)
        {
            throw new LevelFileException(file, line, "expected 'gate POSITION KIND' or 'gate POSITION opening WIDTH HEIGHT'");
        }
        float position = Number(file, line, words[1]);
        if (string.Equals(words[2], "opening", StringComparison.OrdinalIgnoreCase))
        {
            Expect(file, line, words, 5, "gate POSITION opening WIDTH HEIGHT");
            float width = Number(file, line, words[3]);
            float height = Number(file, line, words[4]);
            if (!OpeningInBounds(width, height))
            {
                throw new LevelFileException(file, line, $"an opening's width and height must lie in {Format(MinOpening)}–{Format(MaxOpening)}");
            }
            CheckPassable(file, line, width, height);
            return new GatePlacement(position, width, height);
        }
        Expect(file, line, words, 3, "gate POSITION KIND");
        if (!GateKind.TryGet(words[2], out float kindWidth, out float kindHeight))
        {
            throw new LevelFileException(file, line, $"unknown gate kind '{words[2]}' (known: {GateKind.Names})");
        }
        CheckPassable(file, line, kindWidth, kindHeight);
        return new GatePlacement(position, kindWidth, kindHeight);
    }

    /// <summary>Why a gate may not stand at <paramref name="position"/> on a track of <paramref name="trackLength"/>
    /// (null when it may): behind or too near the start, past or too near the level end.</summary>
    public static string? PlaceProblem(float position, float trackLength) =>
        position < 0f ? "is behind the start"
        : position < MinFirstGate ? "is too near the start"
        : position > trackLength ? "is past the end of the track"
        : position > trackLength - EndClearance ? "is too near the level end"
        : null;

    /// <summary>Two gates in track order stand too close for the pot to be judged at each on its own.</summary>
    public static bool TooClose(float previous, float position) => position - previous < MinGateSpacing;

    public static bool OpeningInBounds(float width, float height) =>
        width >= MinOpening && width <= MaxOpening && height >= MinOpening && height <= MaxOpening;

    /// <summary>The opening is one a level file may ask for: within bounds, and some shape of the pot clears it.</summary>
    public static bool OpeningAllowed(float width, float height) => OpeningInBounds(width, height) && PotRange.AnyShapeClears(width, height);

    /// <summary>Some shape of the pot must clear the opening, or no player could pass the gate cleanly.</summary>
    private static void CheckPassable(string file, int line, float width, float height)
    {
        if (PotRange.AnyShapeClears(width, height))
        {
            return;
        }
        float lowest = PotRange.LowestHeightAcross(width);
        // An infinite height means no pot is narrow enough for this width, so the message names
        // the narrowest width. Otherwise the width is possible and the height is what rules the
        // opening out.
        string why = float.IsInfinity(lowest)
            ? $"even the narrowest pot is {Format(PotRange.NarrowestWidth)} wide"
            : $"a pot narrow enough for it stands at least {Format(lowest)} tall";
        throw new LevelFileException(file, line, $"no pot shape clears a {Format(width)} × {Format(height)} opening: {why}");
    }

    /// <summary>
    /// The count includes the item word itself and must match exactly, so 'clay 8' has two words
    /// and a stray third is an error instead of being ignored.
    /// </summary>
    private static void Expect(string file, int line, string[] words, int count, string form)
    {
        if (words.Length != count)
        {
            throw new LevelFileException(file, line, $"expected '{form}'");
        }
    }

    /// <summary>
    /// Reads with the invariant culture, so '1.4' means the same on every machine. Signs and
    /// exponents are accepted: '-3' is a number here, and the range checks turn it down later. NaN
    /// and infinity must be stopped here, because comparisons with NaN are false and it would slip
    /// through those checks.
    /// </summary>
    private static float Number(string file, int line, string word)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            throw new LevelFileException(file, line, $"'{word}' is not a number");
        }
        return value;
    }

    /// <summary>
    /// For messages only: at most two decimals and no trailing zeros, so 4 prints as '4' and 13.456
    /// as '13.46'.
    /// </summary>
    private static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
