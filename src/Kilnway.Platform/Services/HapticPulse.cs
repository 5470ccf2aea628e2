namespace Kilnway.Platform.Services;

/// <summary>One tap of a haptic: how strong (0 to 1), how long, and how long after the request it starts.</summary>
public readonly record struct HapticPulse(float Strength, float Duration, float Delay, bool ControllerRumble)
{
    public const float Weak = 0.35f;
    public const float Medium = 0.65f;
    public const float Strong = 1f;

    /// <summary>The taps a kind plays: light 20 ms weak, medium 40 ms medium, heavy 80 ms strong, rigid 20 ms
    /// strong, soft 80 ms weak; success a weak then a strong tap, warning a strong then a medium tap.</summary>
    public static int Pattern(HapticKind kind, Span<HapticPulse> taps, bool rumble)
    {
        switch (kind)
        {
            case HapticKind.Selection:
                taps[0] = new HapticPulse(Weak, 0.01f, 0f, rumble);
                return 1;
            case HapticKind.Success:
                taps[0] = new HapticPulse(Weak, 0.04f, 0f, rumble);
                taps[1] = new HapticPulse(Strong, 0.06f, 0.1f, rumble);
                return 2;
            case HapticKind.Warning:
                taps[0] = new HapticPulse(Strong, 0.06f, 0f, rumble);
                taps[1] = new HapticPulse(Medium, 0.04f, 0.12f, rumble);
                return 2;
            case HapticKind.Failure:
                taps[0] = new HapticPulse(Strong, 0.05f, 0f, rumble);
                taps[1] = new HapticPulse(Strong, 0.05f, 0.1f, rumble);
                taps[2] = new HapticPulse(Medium, 0.08f, 0.2f, rumble);
                return 3;
            case HapticKind.LightImpact:
                taps[0] = new HapticPulse(Weak, 0.02f, 0f, rumble);
                return 1;
            case HapticKind.MediumImpact:
                taps[0] = new HapticPulse(Medium, 0.04f, 0f, rumble);
                return 1;
            case HapticKind.HeavyImpact:
                taps[0] = new HapticPulse(Strong, 0.08f, 0f, rumble);
                return 1;
            case HapticKind.RigidImpact:
                taps[0] = new HapticPulse(Strong, 0.02f, 0f, rumble);
                return 1;
            case HapticKind.SoftImpact:
                taps[0] = new HapticPulse(Weak, 0.08f, 0f, rumble);
                return 1;
            default:
                return 0;
        }
    }

    /// <summary>The most taps any kind plays.</summary>
    public const int MaxTaps = 3;
}
