using Kilnway.Platform.Looks;

namespace Kilnway.Content.Pot;

/// <summary>
/// Every editor value of the pot in one place: the fill and weight bounds of its shape model, its speeds,
/// the clay a pickup adds and its surface settings. The content check holds the outline to these numbers.
/// </summary>
public static class PotTuning
{
    // shape model
    public const float StartFill = 1f;
    public const float MinFill = 0.5f;
    public const float MaxFill = 1.6f;
    public const float MinBlend = 0f;
    public const float MaxBlend = 100f;

    /// <summary>Horizontal weight per unit of swipe (200 px): a drag of about 360 px takes the pot from narrowest to widest.</summary>
    public const float BlendSpeed = 55f;

    // run
    public const float PotSpeed = 6f;
    public const float MaxFeverSpeed = 10f;

    /// <summary>Degrees per second of the wheel.</summary>
    public const float RotationSpeed = 270f;

    /// <summary>Fill added by one clay pickup: about a tenth of the fill range.</summary>
    public const float ClayAddValue = 0.12f;

    // surface
    public const int SplatMapPixels = 256;
    public static readonly Color PatternResetColor = new(0f, 0f, 0f, 0f);
    public const float RunGlossiness = 0.25f;
    public const float RunNormalStrength = 0.6f;
    public const float LevelEndGlossiness = 0.7f;
    public const float LevelEndNormalStrength = 0.3f;

    /// <summary>The pot's mesh object is scaled by this much (the mesh is authored at 1/50).</summary>
    public const float ObjectScale = 50f;
}
