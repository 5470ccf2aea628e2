namespace Kilnway.Content.Levels;

/// <summary>One gate of a level: where it stands along the track and the size of its opening.</summary>
public readonly record struct GatePlacement(float Position, float Width, float Height);

/// <summary>A level as its file describes it: the track, its gates in track order and its clay pickups.</summary>
public sealed class LevelDefinition
{
    public LevelDefinition(string name, string source, float trackLength, IReadOnlyList<GatePlacement> gates, IReadOnlyList<float> clay)
    {
        Name = name;
        Source = source;
        TrackLength = trackLength;
        Gates = gates;
        Clay = clay;
    }

    public string Name { get; }

    /// <summary>The file it came from (its name only), for messages.</summary>
    public string Source { get; }

    public float TrackLength { get; }

    public IReadOnlyList<GatePlacement> Gates { get; }

    /// <summary>Positions of the clay pickups along the track.</summary>
    public IReadOnlyList<float> Clay { get; }
}
