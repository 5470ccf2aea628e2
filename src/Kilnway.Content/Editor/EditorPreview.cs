using System.Numerics;
using Kilnway.Content.Decoration;
using Kilnway.Content.Levels;
using Kilnway.Content.Meshes;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Editor;

/// <summary>
/// The level being edited, built with the game's own track, gates, decorations, clay and banners so it looks as
/// it will play. Beside each item stands a post (the height of a gate's opening, so the side view shows it over
/// the wall), lit up when the item is selected and red while the level's rules refuse the item. It follows the level when its version moves: an item only moved
/// is moved, a changed one built again, nothing done in a frame without an edit.
/// </summary>
public sealed class EditorPreview : Behaviour
{
    /// <summary>How far beside the track's middle the items' posts stand (outside the widest wall).</summary>
    public const float PostSide = 4.2f;

    private static readonly Lazy<Mesh> s_Box = new(() => BoxMesh.Build("editor mark"));

    /// <summary>Round, so some of it faces the light from either view.</summary>
    private static readonly Lazy<Mesh> s_Post = new(() => CylinderMesh.Build("editor post", 24));
    private static readonly Lazy<Material> s_GatePost = new(() => RunLooks.Lit("EditorPost", Color.FromBytes(250, 248, 240)));
    private static readonly Lazy<Material> s_ClayPost = new(() => RunLooks.Lit("EditorClayPost", Color.FromBytes(196, 110, 70)));
    private static readonly Lazy<Material> s_BannerPost = new(() => RunLooks.Lit("EditorBannerPost", Color.FromBytes(90, 150, 230)));
    private static readonly Lazy<Material> s_Selected = new(() => RunLooks.Lit("EditorSelected", Color.FromBytes(255, 206, 40)));
    private static readonly Lazy<Material> s_Problem = new(() => RunLooks.Lit("EditorProblem", Color.FromBytes(226, 46, 36)));
    private static readonly Lazy<Material> s_Cursor = new(() => RunLooks.Lit("EditorCursor", Color.FromBytes(255, 255, 255)));

    public EditorSession? m_Session;

    private readonly Dictionary<int, Shown> _shown = new();
    private readonly List<int> _gone = new();
    private EditorLevel? _level;
    private int _version = -1;
    private int _selected = -1;
    private float _trackLength = -1f;
    private SceneObject? _track;
    private SceneObject? _cursor;

    private sealed class Shown
    {
        public required EditorItem Item { get; set; }
        public required SceneObject Root { get; set; }
        public required MeshRenderer Post { get; set; }
        public int Look { get; set; }
    }

    private readonly List<EditorItem> _gatesInOrder = new();
    private readonly Dictionary<int, int> _looks = new();

    /// <summary>The wall colour a level played alone gives its first gate; the rest take the colours in turn along
    /// the track (the test play plays the level as the first of one).</summary>
    private const int FirstLook = 1;

    private static readonly Comparison<EditorItem> s_AlongTrack = static (a, b) =>
        a.Position != b.Position ? a.Position.CompareTo(b.Position) : a.Id.CompareTo(b.Id);

    /// <summary>Shows where a key would place an item (the pointer's place on the track), or hides the mark.</summary>
    public void ShowCursor(float position, bool visible)
    {
        if (_cursor is null)
        {
            return;
        }
        if (_cursor.ActiveSelf != visible)
        {
            _cursor.SetActive(visible);
        }
        if (visible)
        {
            _cursor.Transform.LocalPosition = new Vector3(0f, 0.02f, position);
        }
    }

    protected override void OnCreate()
    {
        _cursor = Solid("PlaceMark", new Vector3(0f, 0.02f, 0f), new Vector3(TrackFactory.Width + 1f, 0.04f, 0.08f), s_Cursor.Value, SceneObject);
    }

    protected override void OnLateFrame()
    {
        if (m_Session is not { } session)
        {
            return;
        }
        var level = session.Level;
        if (!ReferenceEquals(level, _level))
        {
            // another level opened: nothing of the last one stays
            foreach (var shown in _shown.Values)
            {
                Engine.Destroy(shown.Root);
            }
            _shown.Clear();
            _level = level;
            _version = -1;
        }
        if (level.Version != _version)
        {
            _version = level.Version;
            Sync(level);
            _selected = -1;
        }
        if (session.Selected != _selected)
        {
            _selected = session.Selected;
            var problem = session.Problem;
            foreach (var shown in _shown.Values)
            {
                // an item the level's rules refuse shows it even while selected: its label says which
                shown.Post.SharedMaterial = problem is not null && problem.Marks(shown.Item.Id) ? s_Problem.Value
                    : shown.Item.Id == _selected ? s_Selected.Value : PostLook(shown.Item);
            }
        }
    }

    private void Sync(EditorLevel level)
    {
        if (level.TrackLength != _trackLength)
        {
            _trackLength = level.TrackLength;
            if (_track is not null)
            {
                Engine.Destroy(_track);
            }
            _track = TrackFactory.Build(Engine, SceneObject, level.TrackLength);
        }
        var items = level.Items;
        GateLooks(items);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            int look = _looks.TryGetValue(item.Id, out int l) ? l : 0;
            if (_shown.TryGetValue(item.Id, out var shown))
            {
                if (shown.Item == item && shown.Look == look)
                {
                    continue;
                }
                if (shown.Item with { Position = item.Position } == item && shown.Look == look)
                {
                    shown.Root.Transform.LocalPosition = new Vector3(0f, 0f, item.Position);
                    shown.Item = item;
                    continue;
                }
                Engine.Destroy(shown.Root);
            }
            var built = Build(item, look);
            built.Look = look;
            _shown[item.Id] = built;
        }
        _gone.Clear();
        foreach (var id in _shown.Keys)
        {
            if (level.Find(id) is null)
            {
                _gone.Add(id);
            }
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            Engine.Destroy(_shown[_gone[i]].Root);
            _shown.Remove(_gone[i]);
        }
    }

    /// <summary>Each gate's wall colour as the game gives it: by the gate's place among the gates along the track,
    /// so the editor shows the colours the test play will, however the gates were added.</summary>
    private void GateLooks(IReadOnlyList<EditorItem> items)
    {
        _gatesInOrder.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == EditorItemKind.Gate)
            {
                _gatesInOrder.Add(items[i]);
            }
        }
        _gatesInOrder.Sort(s_AlongTrack);
        _looks.Clear();
        for (int i = 0; i < _gatesInOrder.Count; i++)
        {
            _looks[_gatesInOrder[i].Id] = FirstLook + i;
        }
    }

    private Shown Build(EditorItem item, int look)
    {
        var root = Engine.CreateObject("Item" + item.Id, SceneObject);
        root.Transform.LocalPosition = new Vector3(0f, 0f, item.Position);
        switch (item.Kind)
        {
            case EditorItemKind.Gate:
            {
                // the gate stands at the root's own place: its placement is at 0 within it
                var placement = new GatePlacement(0f, item.Width, item.Height);
                var gate = GateFactory.Build(Engine, root, placement, look);
                if (item.Decoration is { } d)
                {
                    DecorationFactory.Build(Engine, gate.SceneObject, new DecorationPlacement(d.Kind, 0f, d.Style, Colors(d)), placement);
                }
                break;
            }
            case EditorItemKind.Clay:
                ClayPlacement.Build(Engine, root, 0f);
                break;
            default:
                BannerFactory.Build(Engine, root, 0f);
                break;
        }
        float postHeight = PostHeight(item);
        var post = Solid("Post", new Vector3(PostSide, 0f, 0f), new Vector3(0.55f, postHeight, 0.55f),
            item.Id == _selected ? s_Selected.Value : PostLook(item), root, s_Post.Value);
        return new Shown { Item = item, Root = root, Post = post.GetComponent<MeshRenderer>()! };
    }

    /// <summary>How high the item's post stands: a gate's as high as its opening.</summary>
    public static float PostHeight(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Gate => item.Height,
        EditorItemKind.Clay => 0.5f,
        _ => 1.2f,
    };

    private static Material PostLook(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Gate => s_GatePost.Value,
        EditorItemKind.Clay => s_ClayPost.Value,
        _ => s_BannerPost.Value,
    };

    public static Color[] Colors(EditorDecoration decoration)
    {
        var colors = new Color[decoration.Colors.Count];
        for (int i = 0; i < colors.Length; i++)
        {
            string name = decoration.Colors[i];
            colors[i] = DecorationPalette.TryGet(name, out var named) ? named : Color.FromHex(name);
        }
        return colors;
    }

    private SceneObject Solid(string name, Vector3 position, Vector3 scale, Material material, SceneObject parent, Mesh? mesh = null)
    {
        var o = Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? s_Box.Value;
        renderer.SharedMaterial = material;
        return o;
    }
}
