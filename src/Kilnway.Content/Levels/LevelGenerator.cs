namespace Kilnway.Content.Levels;

/// <summary>
/// Levels made by rule instead of read from a file: any number of the usual gates, evenly spaced, with clay
/// pickups between them. The benchmark plays a very long one next to a short one to show that a frame costs
/// the same however long the level is.
/// </summary>
public static class LevelGenerator
{
    public const float FirstGate = 12f;

    public const float GateSpacing = 7f;

    /// <summary>Track after the last gate, before the level end.</summary>
    public const float RunOut = 15f;

    /// <summary>A level of <paramref name="gates"/> gates of the named kinds (the kind of each drawn from the
    /// seed) and <paramref name="clay"/> pickups spread evenly from the start to the last gate.</summary>
    public static LevelDefinition Generate(string name, int gates, int clay, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(gates, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(clay);
        var random = new Random(seed);
        var placements = new List<GatePlacement>(gates);
        for (int i = 0; i < gates; i++)
        {
            GateKind.TryGet(GateKind.NameAt(random.Next(GateKind.Count)), out float width, out float height);
            placements.Add(new GatePlacement(FirstGate + GateSpacing * i, width, height));
        }
        float lastGate = FirstGate + GateSpacing * (gates - 1);
        var pickups = new List<float>(clay);
        for (int i = 0; i < clay; i++)
        {
            // halfway between two gates (or before the first), where the pot is free of any frame
            float t = clay == 1 ? 0f : i / (float)(clay - 1);
            float along = FirstGate - GateSpacing * 0.5f + t * (lastGate - FirstGate);
            pickups.Add(along);
        }
        return new LevelDefinition(name, "generated", lastGate + RunOut, placements, pickups);
    }
}
