using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Tamsor.Kilnway.PotManagement;
using Kilnway.Platform.UI;
using Tamsor.UI;

namespace Kilnway.Game.Autoplay;

/// <summary>
/// A player made of scripted pointer input. It looks only at what a player sees: the pot's width and height,
/// and the opening and distance of the approaching gate; it acts only through the pointer, on the panels'
/// controls too (a touch on the start panel, the win panel's continue control), so every press goes
/// through the UI's event system. Each frame, after the game's updates, it decides the pointer for the
/// next frame: dragging up makes the pot narrower and taller, dragging down wider and lower, and it keeps the
/// pot's spare room in width and in height about equal so the pot sits in the middle of what fits.
/// </summary>
public sealed class AutoplayBot : EngineSystem
{
    /// <summary>Room the bot keeps between the pot and the frame, in units.</summary>
    public const float Margin = 0.1f;

    /// <summary>Pixels of drag per unit of imbalance between the spare width and the spare height.</summary>
    public const float Gain = 70f;

    /// <summary>The finger moves at most this far in one frame.</summary>
    public const float MaxStepPixels = 18f;

    /// <summary>Frames the bot waits on a panel before touching it, as a player would.</summary>
    public const int PanelDelayFrames = 30;

    /// <summary>At skill 0 the bot first looks at a new gate this long after it became the closest.</summary>
    public const float SlowestReactionSeconds = 0.7f;

    /// <summary>At skill 0 the bot aims off the middle of what fits by up to this much, in units.</summary>
    public const float WorstAimError = 0.45f;

    private readonly ScriptedInput _input;
    private readonly List<Detector> _detectors = new();
    private readonly Random _random;
    private int _panelFrames;
    private bool _releaseNext;
    private Gate? _aimedGate;
    private EndlessPanel? _endlessPanel;
    private bool _endlessLookedUp;
    private string? _endlessScene;
    private double _aimedSince;
    private float _aimError;

    private AutoplayBot(ScriptedInput input, float skill, int seed)
    {
        _input = input;
        Skill = Math.Clamp(skill, 0f, 1f);
        _random = new Random(seed);
    }

    /// <summary>
    /// How well the bot plays, 0 to 1. At 1 it sees each gate at once and aims at the middle of what fits;
    /// as the skill falls it reacts later to a new gate, aims off by more, and moves its finger slower, as a
    /// person would.
    /// </summary>
    public float Skill { get; }

    public int PlayPresses { get; private set; }

    public int NextLevelPresses { get; private set; }

    public int PointerPresses { get; private set; }

    public int DragFrames { get; private set; }

    /// <summary>Adds the bot to the engine; it plays whatever game scene is loaded, now or later.</summary>
    public static AutoplayBot Attach(Engine engine, ScriptedInput input, float skill = 1f, int seed = 1)
    {
        var bot = new AutoplayBot(input, skill, seed);
        engine.AddSystem(bot);
        return bot;
    }

    public override int Order => 1000;

    public override void AfterLateFrame(float delta)
    {
        var engine = Engine;
        var pot = engine.Find<PotManager>();
        if (pot is null)
        {
            return;
        }
        if (_releaseNext)
        {
            _releaseNext = false;
            LiftFinger();
            return;
        }
        if (!pot.LevelStarted || EndlessOver(engine))
        {
            LiftFinger();
            TouchPanels(engine);
            return;
        }
        _panelFrames = 0;
        var gates = engine.Find<GatesManager>();
        var gate = gates?.m_ClosestGate;
        if (gate is null || !gate.IsAlive || gate.GatePassed || !TryReadOpening(gate, out float width, out float height))
        {
            LiftFinger();
            return;
        }
        if (!ReactedTo(gate, engine.Time.Now))
        {
            // not seen yet: the finger rests where it is
            return;
        }
        var record = pot.PotteryData;
        float spareWidth = width - Margin - record.realWidth;
        float spareHeight = height - Margin - record.realHeight;
        // narrowing gains spare width and loses spare height: drag up while width is the scarcer
        float maxStep = MaxStepPixels * (0.4f + 0.6f * Skill);
        float step = Math.Clamp(Gain * (spareHeight - spareWidth + _aimError), -maxStep, maxStep);
        Drag(step);
    }

    // a new closest gate is looked at after the reaction time, with an aim error of its own
    private bool ReactedTo(Gate gate, double now)
    {
        if (!ReferenceEquals(gate, _aimedGate))
        {
            _aimedGate = gate;
            _aimedSince = now;
            _aimError = (1f - Skill) * WorstAimError * (float)(_random.NextDouble() * 2.0 - 1.0);
        }
        return now - _aimedSince >= (1f - Skill) * SlowestReactionSeconds;
    }

    /// <summary>
    /// Touches the panel that waits for the player, through the pointer as a player would: the win panel's
    /// continue control, or the start panel. A panel is touched once it has been on screen for a moment.
    /// </summary>
    private void TouchPanels(Engine engine)
    {
        var target = PanelTarget(engine);
        if (target is null)
        {
            _panelFrames = 0;
            return;
        }
        if (++_panelFrames < PanelDelayFrames)
        {
            return;
        }
        _panelFrames = 0;
        var (control, isWin) = target.Value;
        var at = control.ScreenRect.Center;
        if (isWin)
        {
            // a press now and the release next frame: the continue control acts on its release
            _input.PressPointer(at);
            _releaseNext = true;
            NextLevelPresses++;
        }
        else
        {
            // a touch on the start panel starts the run; the finger stays down and the drag takes over
            _input.PressPointer(at);
            PointerPresses++;
            PlayPresses++;
        }
    }

    /// <summary>The endless mode's end panel shows (the pot stands where its run ended).</summary>
    private bool EndlessOver(Engine engine)
    {
        if (_endlessPanel is not { IsAlive: true })
        {
            // looked up once per scene (and again when the one found has gone with its scene): the panel
            // stays in it, shown or not
            if (_endlessPanel is null && _endlessLookedUp && _endlessScene == engine.SceneName)
            {
                return false;
            }
            _endlessLookedUp = true;
            _endlessScene = engine.SceneName;
            _endlessPanel = engine.Find<EndlessPanel>(includeInactive: true);
        }
        return _endlessPanel is { IsActivated: true };
    }

    private (RectTransform Control, bool IsWin)? PanelTarget(Engine engine)
    {
        if (_endlessPanel is { IsAlive: true, IsActivated: true, m_RetryControl: { IsActiveAndEnabled: true } retry })
        {
            // the end of an endless run: another run, pressed and released like the win panel's control
            return (retry.GetComponent<RectTransform>()!, true);
        }
        var win = engine.Find<WinPanel>();
        if (win is { IsActivated: true })
        {
            var control = win.GetComponentInChildren<UIButton>();
            return control is { IsActiveAndEnabled: true } ? (control.GetComponent<RectTransform>()!, true) : null;
        }
        var start = engine.Find<StartPanel>();
        if (start is { IsActivated: true } && start.GetComponent<UIButton>() is { IsActiveAndEnabled: true } button)
        {
            return (button.GetComponent<RectTransform>()!, false);
        }
        return null;
    }

    private void Drag(float stepUp)
    {
        var screen = _input.ScreenSize;
        if (!_input.PointerHeld)
        {
            _input.PressPointer(screen * 0.5f);
            PointerPresses++;
            return;
        }
        var next = _input.PointerPosition + new Vector2(0f, stepUp);
        float edge = screen.Y * 0.1f;
        if (next.Y < edge || next.Y > screen.Y - edge)
        {
            // the finger reached the screen's edge: lift it and take hold again in the middle
            _input.ReleasePointer();
            return;
        }
        _input.MovePointer(next);
        DragFrames++;
    }

    private void LiftFinger()
    {
        if (_input.PointerHeld)
        {
            _input.ReleasePointer();
        }
    }

    /// <summary>The opening as the frame shows it: the posts' inner edges and the top bar's underside.</summary>
    private bool TryReadOpening(Gate gate, out float width, out float height)
    {
        _detectors.Clear();
        gate.SceneObject.GetComponentsInChildren(_detectors);
        float halfWidth = float.MaxValue;
        height = float.MaxValue;
        for (int i = 0; i < _detectors.Count; i++)
        {
            var start = _detectors[i].StartPoint;
            var end = _detectors[i].EndPoint;
            if (start is null || end is null)
            {
                continue;
            }
            var s = start.Position;
            var e = end.Position;
            if (MathF.Abs(s.Y - e.Y) > MathF.Abs(s.X - e.X))
            {
                halfWidth = MathF.Min(halfWidth, MathF.Abs(s.X));
            }
            else
            {
                height = MathF.Min(height, MathF.Min(s.Y, e.Y));
            }
        }
        width = halfWidth == float.MaxValue ? 10f : halfWidth * 2f;
        if (height == float.MaxValue)
        {
            height = 10f;
        }
        return _detectors.Count > 0;
    }
}
