using System.Diagnostics;
using Kilnway.Platform;
using Kilnway.Platform.Services;
using Raylib_cs;

namespace Kilnway.Desktop.Window;

/// <summary>
/// Turns the desktop haptics' taps into rumble on the first gamepad, when one is plugged in and the tap
/// asks for it; a tap's delay within its pattern is kept. The edge glow is drawn by the renderer.
/// </summary>
internal sealed class GamepadRumble : IDisposable
{
    private const int Slots = 8;
    private readonly DesktopHaptics? _haptics;
    private readonly HapticPulse[] _pending = new HapticPulse[Slots];
    private readonly double[] _due = new double[Slots];
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public GamepadRumble(Engine engine)
    {
        _haptics = engine.GetService<IHaptics>() as DesktopHaptics;
        if (_haptics is not null)
        {
            _haptics.Pulsed += OnPulsed;
        }
    }

    /// <summary>Starts the taps whose time has come; call once a frame.</summary>
    public void Update()
    {
        double now = _clock.Elapsed.TotalSeconds;
        for (int i = 0; i < Slots; i++)
        {
            var pulse = _pending[i];
            if (pulse.Strength > 0f && now >= _due[i])
            {
                _pending[i] = default;
                if (Raylib.IsGamepadAvailable(0))
                {
                    Raylib.SetGamepadVibration(0, pulse.Strength, pulse.Strength, pulse.Duration);
                }
            }
        }
    }

    private void OnPulsed(HapticPulse pulse)
    {
        if (!pulse.ControllerRumble || pulse.Strength <= 0f)
        {
            return;
        }
        for (int i = 0; i < Slots; i++)
        {
            if (_pending[i].Strength <= 0f)
            {
                _pending[i] = pulse;
                _due[i] = _clock.Elapsed.TotalSeconds + pulse.Delay;
                return;
            }
        }
    }

    public void Dispose()
    {
        if (_haptics is not null)
        {
            _haptics.Pulsed -= OnPulsed;
        }
    }
}
