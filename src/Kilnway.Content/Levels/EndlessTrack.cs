using Kilnway.Content.Pot;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.Levels;

/// <summary>One gate of the endless track, with the clay pickup that lies before it (NaN when there is none).</summary>
public readonly record struct EndlessGate(GatePlacement Gate, float Clay, int Tier);

/// <summary>
/// The endless mode's track: gates made from a seed, a window of <see cref="WindowGates"/> at a time, that
/// stand closer, open tighter and change further from one to the next the longer the run goes. Every window is
/// held to the rules a level file is held to (its openings allowed, its gates far enough apart) and to two more
/// that a track without an end needs: the pot clears each opening even when full of clay, and there is time to
/// reshape it from one gate to the next at the streak's top speed. A window that breaks a rule is made again
/// from the same starting point with the next attempt's numbers, so the same seed always gives the same track.
/// Making a gate allocates nothing.
/// </summary>
public sealed class EndlessTrack
{
    public const int WindowGates = 8;

    /// <summary>Where the first gate stands (the pot starts at 0).</summary>
    public const float FirstGate = LevelGenerator.FirstGate;

    /// <summary>How far apart the gates stand at the start, and at the most (at least) far into a run.</summary>
    public const float StartSpacing = 9f;
    public const float LeastSpacing = 5f;
    public const float SpacingJitter = 1.5f;

    /// <summary>Units of track over which the spacing closes to the least.</summary>
    public const float SpacingRamp = 1000f;

    /// <summary>The openings tighten one step every this many units.</summary>
    public const float TierLength = 150f;
    public const int Tiers = 6;

    /// <summary>Shapes the gates are cut for: blend percentages 0.15, 0.25 … 0.85 (widest to narrowest).</summary>
    public const int Centres = 8;

    /// <summary>Horizontal weight a second a player can reshape the pot by, a little under what a held key gives,
    /// and the share of the time between two gates the reshaping may take.</summary>
    public const float ReshapeRate = 100f;
    public const float ReshapeShare = 0.7f;

    /// <summary>A pickup lies before every third gate at the start, and more rarely the further the run goes.</summary>
    public static int ClayEvery(int tier) => 3 + tier / 2;

    /// <summary>Attempts at a window before it falls back on gates that keep the last shape.</summary>
    public const int MaxAttempts = 32;

    private readonly EndlessGate[] m_Window = new EndlessGate[WindowGates];
    private int m_Cursor;
    private int m_WindowIndex;
    private int m_GateIndex;
    private float m_LastPosition;
    private int m_LastCentre;
    private int m_LastTier;
    private int m_LastCentreOfWindow;

    public EndlessTrack(int seed)
    {
        Seed = seed;
        Restart();
    }

    public int Seed { get; }

    /// <summary>Windows that broke a rule and were made again, since the start.</summary>
    public int Regenerated { get; private set; }

    /// <summary>Windows that fell back on gates keeping the last shape, since the start.</summary>
    public int FellBack { get; private set; }

    /// <summary>Back to the start of the track: the same gates come again.</summary>
    public void Restart()
    {
        m_Cursor = WindowGates;
        m_WindowIndex = 0;
        m_GateIndex = 0;
        m_LastPosition = FirstGate - StartSpacing;
        m_LastCentre = Centres / 2;
        m_LastTier = 0;
        Regenerated = 0;
        FellBack = 0;
    }

    /// <summary>The next gate along the track.</summary>
    public EndlessGate Next()
    {
        if (m_Cursor == WindowGates)
        {
            MakeWindow();
            m_Cursor = 0;
        }
        return m_Window[m_Cursor++];
    }

    /// <summary>The seed of the day: its date as yyyymmdd.</summary>
    public static int DailySeed(DateTime date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The opening cut for a shape centre and a tier: the pot clears it, full of clay, with blend
    /// percentages within the tier's half-band of the centre.</summary>
    public static (float Width, float Height) Opening(int centre, int tier)
    {
        float half = HalfBand(tier);
        float p = CentreOf(centre);
        float width = PotShapeMath.c_MinWidth + (1f - (p - half)) * (PotShapeMath.c_MaxWidth - PotShapeMath.c_MinWidth) + PotRange.Slack;
        float height = 0.25f + PotTuning.MaxFill * (p + half) + PotRange.Slack;
        return (Round(width), Round(height));
    }

    /// <summary>Whether the pot can be reshaped from clearing one opening to clearing the next in the time the
    /// pot takes, at the streak's top speed, to cover <paramref name="spacing"/>.</summary>
    public static bool CanReshape(float fromWidth, float fromHeight, float toWidth, float toHeight, float spacing)
    {
        PotRange.ClearingBand(fromWidth, fromHeight, out float fromLow, out float fromHigh);
        PotRange.ClearingBand(toWidth, toHeight, out float toLow, out float toHigh);
        // a little way into the next band, not onto its edge
        float gap = MathF.Max(0f, MathF.Max(toLow - fromHigh, fromLow - toHigh)) + PotRange.Slack;
        float weight = gap * (PotTuning.MaxBlend - PotTuning.MinBlend);
        float seconds = spacing / PotTuning.MaxFeverSpeed;
        return weight / ReshapeRate <= seconds * ReshapeShare;
    }

    private static float HalfBand(int tier) => 0.16f - 0.02f * tier;

    private static float CentreOf(int centre) => 0.15f + 0.1f * centre;

    private static float Round(float value) => MathF.Round(value * 100f) / 100f;

    private void MakeWindow()
    {
        int attempt = 0;
        while (!TryWindow(attempt, fallBack: false))
        {
            Regenerated++;
            if (++attempt == MaxAttempts)
            {
                FellBack++;
                TryWindow(attempt, fallBack: true);
                break;
            }
        }
        var last = m_Window[WindowGates - 1];
        m_LastPosition = last.Gate.Position;
        m_LastCentre = m_LastCentreOfWindow;
        m_LastTier = last.Tier;
        m_GateIndex += WindowGates;
        m_WindowIndex++;
    }

    /// <summary>Makes the window from the state the previous one left; false when one of its gates breaks a rule.</summary>
    private bool TryWindow(int attempt, bool fallBack)
    {
        var random = new TrackRandom(Seed, m_WindowIndex, attempt);
        float position = m_LastPosition;
        int centre = m_LastCentre;
        var (lastWidth, lastHeight) = Opening(m_LastCentre, m_LastTier);
        bool first = m_GateIndex == 0;
        for (int i = 0; i < WindowGates; i++)
        {
            float along = position;
            int tier = Math.Min(Tiers - 1, (int)(MathF.Max(0f, along) / TierLength));
            float spacing;
            if (fallBack)
            {
                spacing = StartSpacing;
            }
            else
            {
                spacing = LeastSpacing + (StartSpacing - LeastSpacing) * MathF.Max(0f, 1f - MathF.Max(0f, along) / SpacingRamp)
                    + SpacingJitter * random.NextFloat();
                // the further along, the less often a gate keeps the last shape and the further the next may be
                if (random.NextFloat() >= 0.35f - 0.05f * tier)
                {
                    int reach = 1 + tier;
                    int step = random.NextInt(reach) + 1;
                    centre += random.NextFloat() < 0.5f ? -step : step;
                    if (centre < 0)
                    {
                        centre = -centre;
                    }
                    if (centre >= Centres)
                    {
                        centre = 2 * (Centres - 1) - centre;
                    }
                    centre = Math.Clamp(centre, 0, Centres - 1);
                }
            }
            position = first && i == 0 ? FirstGate : position + spacing;
            var (width, height) = Opening(centre, tier);
            bool fair = LevelFileParser.OpeningAllowed(width, height)
                && PotRange.ClearsAtEveryFill(width, height)
                && (first && i == 0
                    ? LevelFileParser.PlaceProblem(position, float.PositiveInfinity) is null
                    : !LevelFileParser.TooClose(position - spacing, position) && CanReshape(lastWidth, lastHeight, width, height, spacing));
            if (!fair && !fallBack)
            {
                return false;
            }
            int index = m_GateIndex + i;
            // the pickup halfway between this gate and the last, where the pot is free of any frame
            int every = ClayEvery(tier);
            float clay = index % every == every - 1 ? position - spacing * 0.5f : float.NaN;
            m_Window[i] = new EndlessGate(new GatePlacement(position, width, height), clay, tier);
            lastWidth = width;
            lastHeight = height;
        }
        m_LastCentreOfWindow = centre;
        return true;
    }

    /// <summary>A small, stable generator (the base library's may change between versions): the same seed,
    /// window and attempt always give the same numbers.</summary>
    private struct TrackRandom
    {
        private ulong m_State;

        public TrackRandom(int seed, int window, int attempt)
        {
            m_State = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)window * 0xBF58476D1CE4E5B9UL ^ ((ulong)(uint)attempt + 1) * 0x94D049BB133111EBUL;
        }

        private ulong NextBits()
        {
            ulong z = m_State += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>In [0, 1).</summary>
        public float NextFloat() => (NextBits() >> 40) / (float)(1UL << 24);

        /// <summary>In [0, count).</summary>
        public int NextInt(int count) => (int)((NextBits() >> 33) % (ulong)count);
    }
}
