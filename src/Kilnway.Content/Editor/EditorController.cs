using System.Globalization;
using System.Numerics;
using System.Text;
using Kilnway.Content.Levels;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Input;

namespace Kilnway.Content.Editor;

/// <summary>
/// The editor's mouse and keys. The track runs from left to right in both views (from above, and from the
/// side, which Tab switches between), so the pointer's place across the screen is a place along the track in
/// either. Every change goes through the session's edit history as one edit, a drag as one edit however far it goes.
/// </summary>
public sealed class EditorController : Behaviour
{
    /// <summary>Track units the view shows across the window at first, and the least and most it zooms to.</summary>
    public const float DefaultSpan = 44f;
    public const float MinSpan = 12f;
    public const float MaxSpan = 160f;

    /// <summary>An item is picked when the pointer is this near it along the track.</summary>
    public const float PickReach = 1.2f;

    /// <summary>Track units the arrows scroll, and the zoom they change, each second.</summary>
    public const float ScrollSpeed = 30f;
    public const float ZoomRate = 1.8f;

    /// <summary>Track units a notch of the wheel scrolls, and the zoom a notch makes with Ctrl held.</summary>
    public const float WheelScroll = 3f;
    public const float WheelZoom = 1.15f;

    public const float OpeningStep = 0.1f;
    public const float TrackStep = 5f;
    public const int MaxNameLength = 40;

    public EditorSession? m_Session;
    public Camera? m_Camera;
    public EditorPreview? m_Preview;

    private bool _sideView;
    private float _centre = 20f;
    private float _span = DefaultSpan;
    private int _dragging;
    private float _grab;
    private bool _dragMoved;
    private StringBuilder? _name;
    private bool _discardArmed;

    /// <summary>Bumped when the view or the name being typed changes, for the lines on screen.</summary>
    public int ViewVersion { get; private set; }

    public string ViewName => _sideView ? "side" : "top";

    public bool SideView => _sideView;

    /// <summary>The name as typed so far, while the name is being edited.</summary>
    public string? Naming => _name?.ToString();

    public bool ListOpen { get; private set; }

    public int ListIndex { get; private set; }

    /// <summary>The saved levels the open list shows, read when it opened.</summary>
    public SavedLevel[] ListLevels { get; private set; } = Array.Empty<SavedLevel>();

    private EditorSession Session => m_Session!;

    private EditHistory History => Session.History;

    private EditorLevel Level => Session.Level;

    protected override void OnFirstFrame()
    {
        _centre = MathF.Min(Level.TrackLength * 0.5f, DefaultSpan * 0.5f - 2f);
        PlaceCamera();
    }

    protected override void OnFrame()
    {
        if (m_Session is null)
        {
            return;
        }
        var input = Input;
        if (_name is not null)
        {
            TypeName(input);
        }
        else if (ListOpen)
        {
            ChooseFromList(input);
        }
        else
        {
            Keys(input);
            Mouse(input);
        }
        View(input);
        PlaceCamera();
        bool onTrack = _dragging == 0 && !ListOpen && input.PointerPosition.Y > 80f;
        m_Preview?.ShowCursor(Snap(PointerTrack(input)), onTrack);
    }

    // ---- keys ----

    private void Keys(InputState input)
    {
        bool ctrl = input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl);
        bool shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        if (ctrl)
        {
            if (input.IsKeyPressed(Key.Z))
            {
                if (shift)
                {
                    Redo();
                }
                else
                {
                    Undo();
                }
            }
            else if (input.IsKeyPressed(Key.Y))
            {
                Redo();
            }
            else if (input.IsKeyPressed(Key.S))
            {
                Session.Save();
            }
            else if (input.IsKeyPressed(Key.O))
            {
                OpenList();
            }
            else if (input.IsKeyPressed(Key.N))
            {
                if (Discard("start a new level"))
                {
                    Session.New();
                }
            }
            return;
        }
        float pointer = Snap(PointerTrack(input));
        if (input.IsKeyPressed(Key.Tab))
        {
            _sideView = !_sideView;
            ViewVersion++;
        }
        if (input.IsKeyPressed(Key.G))
        {
            Place(EditorItem.Gate(Level.NewId(), pointer, "square"));
        }
        if (input.IsKeyPressed(Key.C))
        {
            Place(EditorItem.Clay(Level.NewId(), pointer));
        }
        if (input.IsKeyPressed(Key.H))
        {
            Place(EditorItem.Banner(Level.NewId(), pointer));
        }
        if (input.IsKeyPressed(Key.Minus))
        {
            Length(-TrackStep);
        }
        if (input.IsKeyPressed(Key.Equals))
        {
            Length(TrackStep);
        }
        if (input.IsKeyPressed(Key.F2))
        {
            _name = new StringBuilder(Level.Name);
            ViewVersion++;
        }
        if (input.IsKeyPressed(Key.P))
        {
            Play(TestPlayMode.Player);
        }
        if (input.IsKeyPressed(Key.B))
        {
            Play(TestPlayMode.Bot);
        }
        if (input.IsKeyPressed(Key.Escape))
        {
            Session.Selected = 0;
        }
        if (Level.Find(Session.Selected) is not { } item)
        {
            return;
        }
        if (input.IsKeyPressed(Key.Delete) || input.IsKeyPressed(Key.Backspace))
        {
            History.Do(new ItemEdit(item, null));
            Session.Selected = 0;
            Session.Tell($"deleted the {item.Label}");
            return;
        }
        if (input.IsKeyPressed(Key.Comma))
        {
            Change(item, item with { Position = Clamp(item.Position - EditorSession.Step) });
        }
        else if (input.IsKeyPressed(Key.Period))
        {
            Change(item, item with { Position = Clamp(item.Position + EditorSession.Step) });
        }
        if (item.Kind != EditorItemKind.Gate)
        {
            return;
        }
        if (input.IsKeyPressed(Key.K))
        {
            Change(item, EditorChanges.NextKind(item));
        }
        else if (input.IsKeyPressed(Key.A))
        {
            Change(item, EditorChanges.Resize(item, -OpeningStep, 0f));
        }
        else if (input.IsKeyPressed(Key.D))
        {
            Change(item, EditorChanges.Resize(item, OpeningStep, 0f));
        }
        else if (input.IsKeyPressed(Key.W))
        {
            Change(item, EditorChanges.Resize(item, 0f, OpeningStep));
        }
        else if (input.IsKeyPressed(Key.S))
        {
            Change(item, EditorChanges.Resize(item, 0f, -OpeningStep));
        }
        else if (input.IsKeyPressed(Key.E))
        {
            Change(item, EditorChanges.NextDecoration(item));
        }
        else if (input.IsKeyPressed(Key.R))
        {
            Change(item, EditorChanges.NextStyle(item));
        }
        else if (input.IsKeyPressed(Key.Q))
        {
            Change(item, EditorChanges.NextColor(item));
        }
    }

    private void Place(EditorItem item)
    {
        History.Do(new ItemEdit(null, item));
        Session.Selected = item.Id;
        Session.Tell(string.Create(CultureInfo.InvariantCulture, $"placed the {item.Label} at {item.Position:0.#}"));
    }

    private void Change(EditorItem before, EditorItem after)
    {
        if (before == after)
        {
            return;
        }
        var edit = new ItemEdit(before, after);
        History.Do(edit);
        Session.Tell(edit.Label);
    }

    private void Length(float by)
    {
        float length = Math.Clamp(Level.TrackLength + by, LevelFileParser.MinTrackLength, LevelFileParser.MaxTrackLength);
        if (length != Level.TrackLength)
        {
            var edit = new TrackLengthEdit(Level.TrackLength, length);
            History.Do(edit);
            Session.Tell(edit.Label);
        }
    }

    private void Undo()
    {
        var edit = History.Undo();
        Session.Tell(edit is null ? "nothing to undo" : $"undone: {edit.Label}");
    }

    private void Redo()
    {
        var edit = History.Redo();
        Session.Tell(edit is null ? "nothing to redo" : $"redone: {edit.Label}");
    }

    /// <summary>True when the level may be replaced: it is saved, or this is the second ask in a row.</summary>
    private bool Discard(string what)
    {
        if (!Session.Unsaved || _discardArmed)
        {
            _discardArmed = false;
            return true;
        }
        _discardArmed = true;
        Session.Tell($"the level has changes not saved: do it again to {what} anyway (Ctrl+S saves)");
        return false;
    }

    private void Play(TestPlayMode mode)
    {
        var verdict = Session.Judge();
        if (!verdict.Fair)
        {
            Session.Tell($"cannot play it: {verdict.Told}");
            return;
        }
        Session.PlayLevel = verdict.Definition;
        Session.Playing = mode;
        Engine.LoadScene(EditorScene.Name);
    }

    // ---- the name ----

    private void TypeName(InputState input)
    {
        var name = _name!;
        bool shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        int before = name.Length;
        bool changed = false;
        for (var key = Key.A; key <= Key.Z; key++)
        {
            if (input.IsKeyPressed(key))
            {
                char c = (char)('a' + (key - Key.A));
                name.Append(shift ? char.ToUpperInvariant(c) : c);
            }
        }
        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            if (input.IsKeyPressed(key))
            {
                name.Append((char)('0' + (key - Key.Digit0)));
            }
        }
        if (input.IsKeyPressed(Key.Space))
        {
            name.Append(' ');
        }
        if (input.IsKeyPressed(Key.Minus))
        {
            name.Append('-');
        }
        if (input.IsKeyPressed(Key.Period))
        {
            name.Append('.');
        }
        if (name.Length > MaxNameLength)
        {
            name.Length = MaxNameLength;
        }
        if (input.IsKeyPressed(Key.Backspace) && name.Length > 0)
        {
            name.Length--;
            changed = true;
        }
        if (name.Length != before || changed)
        {
            ViewVersion++;
        }
        if (input.IsKeyPressed(Key.Enter))
        {
            string typed = EditorLevelFile.OneLine(name.ToString());
            _name = null;
            ViewVersion++;
            if (typed != Level.Name)
            {
                var edit = new NameEdit(Level.Name, typed);
                History.Do(edit);
                Session.Tell(edit.Label);
            }
        }
        else if (input.IsKeyPressed(Key.Escape))
        {
            _name = null;
            ViewVersion++;
        }
    }

    // ---- the list of saved levels ----

    private void OpenList()
    {
        ListLevels = Session.SavedLevels();
        ListIndex = 0;
        if (Session.File is not null)
        {
            for (int i = 0; i < ListLevels.Length; i++)
            {
                if (ListLevels[i].File == Session.File)
                {
                    ListIndex = i;
                }
            }
        }
        ListOpen = true;
        _discardArmed = false;
    }

    private void ChooseFromList(InputState input)
    {
        if (input.IsKeyPressed(Key.Escape) || (input.IsKeyPressed(Key.O) && (input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl))))
        {
            ListOpen = false;
            return;
        }
        int by = 0;
        if (input.IsKeyPressed(Key.Up))
        {
            by--;
        }
        if (input.IsKeyPressed(Key.Down))
        {
            by++;
        }
        // the wheel turned away from the user goes up the list, a notch a level
        float wheel = input.ScrollDelta;
        if (wheel != 0f)
        {
            by -= Math.Sign(wheel) * Math.Max(1, (int)MathF.Round(MathF.Abs(wheel)));
        }
        int index = Math.Clamp(ListIndex + by, 0, Math.Max(0, ListLevels.Length - 1));
        if (index != ListIndex)
        {
            ListIndex = index;
            _discardArmed = false;
        }
        if (input.IsKeyPressed(Key.Enter) && ListIndex < ListLevels.Length && Discard("open another level"))
        {
            ListOpen = false;
            Session.Open(ListLevels[ListIndex].File);
        }
    }

    // ---- the mouse ----

    private void Mouse(InputState input)
    {
        float at = PointerTrack(input);
        if (input.PointerPressed)
        {
            var picked = Pick(at);
            Session.Selected = picked?.Id ?? 0;
            _dragging = picked?.Id ?? 0;
            _grab = picked is null ? 0f : at - picked.Position;
            _dragMoved = false;
        }
        if (_dragging != 0 && input.PointerHeld && Level.Find(_dragging) is { } item)
        {
            float to = Clamp(Snap(at - _grab));
            if (to != item.Position)
            {
                // the first step of the drag opens its edit; the rest go on it
                History.Do(new ItemEdit(item, item with { Position = to }), mergeWithLast: _dragMoved);
                _dragMoved = true;
            }
        }
        if (!input.PointerHeld && _dragging != 0)
        {
            if (_dragMoved && Level.Find(_dragging) is { } moved)
            {
                Session.Tell(string.Create(CultureInfo.InvariantCulture, $"moved the {moved.Label} to {moved.Position:0.#}"));
            }
            _dragging = 0;
        }
    }

    /// <summary>The item nearest the place on the track, within reach; after the selected one when several stand there.</summary>
    private EditorItem? Pick(float at)
    {
        EditorItem? best = null;
        float bestDistance = PickReach;
        var items = Level.Items;
        for (int i = 0; i < items.Count; i++)
        {
            float distance = MathF.Abs(items[i].Position - at);
            // at the same place a click takes the next item, so a clay under a gate can be reached
            if (items[i].Id == Session.Selected)
            {
                distance += 0.01f;
            }
            if (distance < bestDistance)
            {
                best = items[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    // ---- the view ----

    private void View(InputState input)
    {
        float delta = Time.UnscaledDelta;
        if (_name is not null || ListOpen)
        {
            return;
        }
        if (input.IsKeyHeld(Key.Left))
        {
            _centre -= ScrollSpeed * delta * _span / DefaultSpan;
        }
        if (input.IsKeyHeld(Key.Right))
        {
            _centre += ScrollSpeed * delta * _span / DefaultSpan;
        }
        if (input.IsKeyHeld(Key.Up))
        {
            _span = MathF.Max(MinSpan, _span / MathF.Pow(ZoomRate, delta));
        }
        if (input.IsKeyHeld(Key.Down))
        {
            _span = MathF.Min(MaxSpan, _span * MathF.Pow(ZoomRate, delta));
        }
        float wheel = input.ScrollDelta;
        if (wheel != 0f)
        {
            if (input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl))
            {
                _span = Math.Clamp(_span / MathF.Pow(WheelZoom, wheel), MinSpan, MaxSpan);
            }
            else
            {
                // the wheel turned away from the user goes on along the track
                _centre += wheel * WheelScroll * _span / DefaultSpan;
            }
        }
        _centre = Math.Clamp(_centre, -TrackLengthMargin, Level.TrackLength + TrackLengthMargin);
    }

    private const float TrackLengthMargin = 6f;

    /// <summary>The side view shows this much of the top view's stretch of track.</summary>
    public const float SideZoom = 0.55f;

    // the views look across the track: +z (along the track) is to the right in both
    private static readonly Quaternion s_TopView = Basis(Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY);
    private static readonly Quaternion s_SideView = Basis(Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX);

    /// <summary>The sun for the side view: above, to the left and behind the camera, as the game's sun is for its
    /// own view, so the faces turned to the player are lit.</summary>
    private static readonly Vector3 s_SideSun = Vector3.Normalize(new Vector3(0.5f, 0.78f, -0.4f));

    private void PlaceCamera()
    {
        if (m_Camera is not { } camera)
        {
            return;
        }
        // from the side the openings' heights matter: the view comes closer
        float size = _span * (_sideView ? SideZoom : 1f) * 0.5f / camera.Aspect;
        camera.OrthographicSize = size;
        var transform = camera.Transform;
        if (_sideView)
        {
            // the ground a quarter of the way up the window
            transform.Position = new Vector3(60f, size * 0.5f, _centre);
            transform.Rotation = s_SideView;
            camera.SunDirection = s_SideSun;
        }
        else
        {
            transform.Position = new Vector3(0f, 60f, _centre);
            transform.Rotation = s_TopView;
            camera.SunDirection = Camera.DefaultSun;
        }
    }

    private static Quaternion Basis(Vector3 right, Vector3 up, Vector3 forward) =>
        Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f)));

    /// <summary>The place along the track under the pointer.</summary>
    private float PointerTrack(InputState input)
    {
        if (m_Camera is not { } camera || camera.PixelWidth <= 0f)
        {
            return 0f;
        }
        return camera.ScreenToWorldPoint(new Vector3(input.PointerPosition, 1f)).Z;
    }

    private static float Snap(float position) => MathF.Round(position / EditorSession.Step) * EditorSession.Step;

    private float Clamp(float position) => Math.Clamp(position, EditorSession.Step, Level.TrackLength - EditorSession.Step);
}
