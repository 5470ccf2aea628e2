namespace Kilnway.Platform.Looks;

/// <summary>A value drawn uniformly between two bounds each time it is used (equal bounds: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}

/// <summary>A colour drawn between two colours each time it is used (equal colours: a constant).</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    public Color Sample(Random random) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, random.NextSingle());
}
