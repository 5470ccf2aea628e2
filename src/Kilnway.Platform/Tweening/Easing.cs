/*
 * Turns a tween's elapsed fraction into progress: Evaluate picks a closed-form curve by its Ease,
 * and OutQuad stands apart so that the jump and punch tweens can call it directly. The input is
 * not clamped here.
 */
namespace Kilnway.Platform.Tweening;

/// <summary>The easing functions, with t the elapsed fraction in [0, 1].</summary>
public static class Easing
{
    /// <summary>The overshoot of the back easings.</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return OutQuad(t);
            case Ease.InOutQuad:
                // The halves meet at t = 0.5, where both formulas give 0.5.
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InBack:
                // Dips below zero first: t = 0.5 gives about -0.088.
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
                float u = t - 1f;
                // Mirrors InBack, so t = 0.5 gives about 1.088, past the end.
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            default:
                // An undefined Ease value falls back to the default curve instead of throwing.
                return OutQuad(t);
        }
    }

    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
}
