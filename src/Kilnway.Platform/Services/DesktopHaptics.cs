namespace Kilnway.Platform.Services;

/// <summary>
/// Haptics on a desktop: no motor, so every tap becomes a short visual pulse that the host draws at the
/// screen's edge (<see cref="PulseStrength"/>, fading from the tap's strength to 0 over its duration), plus a
/// debug log line; <see cref="Pulsed"/> lets the host rumble a controller too. Nothing happens while off.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private const int Slots = 8;
    private readonly Func<double> _clock;
    private readonly Log _log;
    private readonly double[] _starts = new double[Slots];
    private readonly HapticPulse[] _pulses = new HapticPulse[Slots];
    private int _next;

    /// <param name="clock">Seconds from any fixed origin; the host passes the unscaled game clock.</param>
    public DesktopHaptics(Func<double> clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public bool HapticsEnabled { get; set; } = true;

    /// <summary>Visible length of a tap as a multiple of its haptic duration; 1 shows it for exactly as long.</summary>
    public float VisualStretch { get; set; } = 1f;

    /// <summary>Raised for every tap played (with its delay within the pattern), for controller rumble.</summary>
    public event Action<HapticPulse>? Pulsed;

    /// <summary>The strength of the strongest tap showing now, 0 to 1.</summary>
    public float PulseStrength
    {
        get
        {
            double now = _clock();
            float strongest = 0f;
            float stretch = MathF.Max(0.01f, VisualStretch);
            for (int i = 0; i < Slots; i++)
            {
                var pulse = _pulses[i];
                if (pulse.Strength <= 0f)
                {
                    continue;
                }
                double age = now - _starts[i];
                double length = pulse.Duration * stretch;
                if (age < 0.0 || age >= length)
                {
                    continue;
                }
                float strength = pulse.Strength * (float)(1.0 - age / length);
                strongest = MathF.Max(strongest, strength);
            }
            return strongest;
        }
    }

    // the log lines, made with the haptics (at start-up rather than at the first tap): a haptic on a gate pass
    // makes no string
    private readonly string[] _kindLines = KindLines();
    private const string c_SuccessLine = "haptic: success pattern";
    private const string c_WarningLine = "haptic: warning pattern";

    public void Play(HapticKind kind, HapticOptions options) =>
        PlayKind(kind, options, (uint)kind < (uint)_kindLines.Length ? _kindLines[(int)kind] : "haptic: " + kind.ToString());

    public void PlaySuccessPattern(HapticOptions options) => PlayKind(HapticKind.Success, options, c_SuccessLine);

    public void PlayWarningPattern(HapticOptions options) => PlayKind(HapticKind.Warning, options, c_WarningLine);

    private static string[] KindLines()
    {
        var kinds = Enum.GetValues<HapticKind>();
        int size = 0;
        foreach (var kind in kinds)
        {
            size = Math.Max(size, (int)kind + 1);
        }
        var lines = new string[size];
        for (int i = 0; i < size; i++)
        {
            lines[i] = "haptic: " + ((HapticKind)i).ToString();
        }
        return lines;
    }

    private void PlayKind(HapticKind kind, HapticOptions options, string line)
    {
        if (!HapticsEnabled)
        {
            return;
        }
        Span<HapticPulse> taps = stackalloc HapticPulse[HapticPulse.MaxTaps];
        int count = HapticPulse.Pattern(kind, taps, options.ControllerRumble);
        double now = _clock();
        for (int i = 0; i < count; i++)
        {
            _starts[_next] = now + taps[i].Delay;
            _pulses[_next] = taps[i];
            _next = (_next + 1) % Slots;
            Pulsed?.Invoke(taps[i]);
        }
        _log.Debug(line);
    }
}
