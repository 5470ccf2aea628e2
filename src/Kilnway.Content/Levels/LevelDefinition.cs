namespace Kilnway.Content.Levels;

/// <summary>One gate of a level: where it stands along the track and the size of its opening.</summary>
public readonly record struct GatePlacement(float Position, float Width, float Height);

/// <summary>A level as its file describes it: the track, its gates in track order, their decoration gates, its clay
/// pickups and the cloth banners across the track.</summary>
public sealed class LevelDefinition
{
    public LevelDefinition(string name, string source, float trackLength, IReadOnlyList<GatePlacement> gates, IReadOnlyList<float> clay,
        IReadOnlyList<DecorationPlacement>? decorations = null, IReadOnlyList<float>? banners = null)
    {
        Name = name;
        Source = source;
        TrackLength = trackLength;
        Gates = gates;
        Clay = clay;
        Decorations = decorations ?? Array.Empty<DecorationPlacement>();
        Banners = banners ?? Array.Empty<float>();
    }

    public string Name { get; }

    /// <summary>The file it came from (its name only), for messages.</summary>
    public string Source { get; }

    public float TrackLength { get; }

    public IReadOnlyList<GatePlacement> Gates { get; }

    /// <summary>Positions of the clay pickups along the track.</summary>
    public IReadOnlyList<float> Clay { get; }

    /// <summary>The decoration gates, each inside the gate at its position, in track order.</summary>
    public IReadOnlyList<DecorationPlacement> Decorations { get; }

    /// <summary>Positions of the cloth banners the pot pushes through.</summary>
    public IReadOnlyList<float> Banners { get; }
}
