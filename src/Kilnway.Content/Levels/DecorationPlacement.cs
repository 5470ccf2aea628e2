using Kilnway.Platform.Looks;

namespace Kilnway.Content.Levels;

/// <summary>The decoration gates a level file may place inside its gates.</summary>
public enum DecorationKind
{
    /// <summary>A spray that paints a band of its colours round the pot.</summary>
    Spray,

    /// <summary>A pattern (stripes, dots, waves) faded onto the pot.</summary>
    Pattern,

    /// <summary>A gloss with a fine detail map and a coloured sheen.</summary>
    Polish,

    /// <summary>A rougher surface.</summary>
    Scrape,

    /// <summary>A switch to the pot's other form.</summary>
    Shape,
}

/// <summary>
/// One decoration gate inside the gate at <see cref="Position"/>: its kind, its style (the spray's look, the
/// pattern, the polish's finish, the form a shape changer switches to) and its colours (the spray's gradient
/// from the band's foot up, or the pattern's colour).
/// </summary>
public sealed record DecorationPlacement(DecorationKind Kind, float Position, string Style, Color[] Colors);
