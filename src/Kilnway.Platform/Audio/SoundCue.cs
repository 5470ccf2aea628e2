namespace Kilnway.Platform.Audio;

/// <summary>The game's one-shot sounds; each is synthesised once at start-up.</summary>
public enum SoundCue
{
    /// <summary>Air past the frame as the pot goes through a gate.</summary>
    Whoosh,

    /// <summary>A clean pass: a bell whose pitch the caller raises with the streak.</summary>
    Chime,

    /// <summary>The pot touching a frame.</summary>
    Thud,

    /// <summary>A lump of clay picked up on the track.</summary>
    ClayPickup,

    /// <summary>Customers' money landing.</summary>
    Coins,

    /// <summary>The confetti bursting.</summary>
    Confetti,

    /// <summary>The level won.</summary>
    Win,

    /// <summary>A control pressed in the menus.</summary>
    Click,
}
