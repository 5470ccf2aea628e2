using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.PotShape;

/// <summary>
/// Nothing may hide the pot: a gate's wall that stands between the camera and the pot (the gate just passed,
/// right after the pass) turns see-through at once and comes back slowly once the view is clear. The gate's
/// other drawn parts (the pattern drum spinning over the opening) go with it, and the test takes them in: a drum
/// over a tall opening stands about as high as the camera that follows the pot under it, and must not sweep over
/// the screen in full. A part given looks of its own after it was watched (a spray's dyed nozzle) keeps them.
/// Each frame the lines of sight from the camera to the pot's foot, middle, rim and sides are tested against the
/// bounds of every gate's drawn parts; the faded looks are shared see-through copies of the parts' own
/// materials, made once. The walls are kept in track order, so a frame looks only at those between the camera
/// and the pot (and at those still coming back), however long the level.
/// </summary>
public sealed class GateViewFader : Behaviour
{
    private const float c_FadedAlpha = 0.12f;
    private const float c_ReturnPerSecond = 3f;
    private const int c_Levels = 5;

    /// <summary>The bounds grow by this much, so a camera that moves on after this test still sees past the wall.</summary>
    private const float c_Margin = 0.25f;

    public Camera? m_Camera;
    public Transform? m_Pot;
    public PotBlendShape? m_potBlendShape;

    /// <summary>The name of the gate's drawn part under its object.</summary>
    public string m_VisualName = "Visual";

    private readonly List<Gate> m_GateBuffer = new();
    private readonly List<MeshRenderer> m_PartBuffer = new();
    private readonly List<Faded> m_Faded = new();
    private readonly List<Faded> m_Recovering = new();
    private float m_DeepestWall;
    private readonly Dictionary<Material, Material[]> m_Variants = new();
    private readonly Vector3[] m_Sight = new Vector3[5];

    /// <summary>A gate's drawn parts, faded as one: the wall first.</summary>
    private sealed class Faded
    {
        public MeshRenderer Renderer = null!;
        public Look[] Looks = null!;
        public Bounds Bounds;
        public float Alpha = 1f;
        public int Step = c_Levels;
        public bool Recovering;
    }

    /// <summary>One drawn part of a gate: the materials it wore when watched and their see-through steps.</summary>
    private sealed class Look
    {
        public MeshRenderer Renderer = null!;
        public Material?[] Original = null!;
        public Material?[] Worn = null!;
        public Material?[][] Steps = null!;

        public void Wear(int _Step)
        {
            var current = Renderer.SharedMaterials;
            if (_Step == c_Levels)
            {
                if (IsStep(current))
                {
                    Renderer.SharedMaterials = Original;
                }
                return;
            }
            // a part whose owner has given it other looks since it was watched keeps them: veiling it would put
            // the old ones back when the wall returns
            if (IsStep(current) || (ReferenceEquals(current, Original) && WearsWhatItWore()))
            {
                Renderer.SharedMaterials = Steps[_Step];
            }
        }

        private bool IsStep(Material?[] _Materials)
        {
            for (int s = 0; s < Steps.Length; s++)
            {
                if (ReferenceEquals(Steps[s], _Materials))
                {
                    return true;
                }
            }
            return false;
        }

        private bool WearsWhatItWore()
        {
            for (int m = 0; m < Worn.Length; m++)
            {
                if (!ReferenceEquals(Original[m], Worn[m]))
                {
                    return false;
                }
            }
            return true;
        }
    }

    private static readonly Comparison<Faded> s_ByStart = static (a, b) => a.Bounds.Min.Z.CompareTo(b.Bounds.Min.Z);

    protected override void OnEnable() => GatesManager.OnGatePassedToNew += GatesChanged;

    protected override void OnDisable() => GatesManager.OnGatePassedToNew -= GatesChanged;

    /// <summary>Each gate choice (the first of a level included) brings the list of walls up to date.</summary>
    private void GatesChanged(Transform? _NewGate, bool _IsFirstGate)
    {
        if (_IsFirstGate || m_Faded.Count == 0 || !m_Faded[0].Renderer.IsAlive)
        {
            Collect();
        }
    }

    private void Collect()
    {
        m_Faded.Clear();
        m_Recovering.Clear();
        m_DeepestWall = 0f;
        Engine.FindAll(m_GateBuffer);
        for (int i = 0; i < m_GateBuffer.Count; i++)
        {
            var renderer = WallOf(m_GateBuffer[i]);
            if (renderer is not null)
            {
                m_Faded.Add(Watch(m_GateBuffer[i], renderer));
            }
        }
        m_GateBuffer.Clear();
        m_Faded.Sort(s_ByStart);
        // every wall may be coming back at once: the list is not grown mid-run
        m_Recovering.EnsureCapacity(m_Faded.Count);
    }

    /// <summary>
    /// A gate laid again further along the track (a track that reuses its gates), or laid after the gates were
    /// collected: its wall is watched where it stands now, with the frame it has now, and shows opaque.
    /// </summary>
    public void GateMoved(Gate _Gate)
    {
        var renderer = WallOf(_Gate);
        if (renderer is null)
        {
            return;
        }
        Faded? faded = null;
        for (int i = 0; i < m_Faded.Count; i++)
        {
            if (ReferenceEquals(m_Faded[i].Renderer, renderer))
            {
                faded = m_Faded[i];
                break;
            }
        }
        if (faded is null)
        {
            m_Faded.Add(Watch(_Gate, renderer));
            m_Recovering.EnsureCapacity(m_Faded.Count);
        }
        else
        {
            Measure(faded);
            faded.Alpha = 1f;
            Show(faded);
            if (faded.Recovering)
            {
                faded.Recovering = false;
                m_Recovering.Remove(faded);
            }
        }
        m_Faded.Sort(s_ByStart);
    }

    private MeshRenderer? WallOf(Gate _Gate)
    {
        var renderer = _Gate.SceneObject.FindChild(m_VisualName)?.GetComponent<MeshRenderer>();
        return renderer?.Mesh is null ? null : renderer;
    }

    private Faded Watch(Gate _Gate, MeshRenderer _Wall)
    {
        m_PartBuffer.Clear();
        _Gate.SceneObject.GetComponentsInChildren(m_PartBuffer);
        var looks = new List<Look>(m_PartBuffer.Count) { LookOf(_Wall) };
        for (int i = 0; i < m_PartBuffer.Count; i++)
        {
            var part = m_PartBuffer[i];
            if (!ReferenceEquals(part, _Wall) && part.Mesh is not null)
            {
                looks.Add(LookOf(part));
            }
        }
        m_PartBuffer.Clear();
        var faded = new Faded
        {
            Renderer = _Wall,
            Looks = looks.ToArray(),
        };
        Measure(faded);
        return faded;
    }

    private Look LookOf(MeshRenderer _Renderer)
    {
        var original = _Renderer.SharedMaterials;
        var steps = new Material?[c_Levels][];
        for (int s = 0; s < c_Levels; s++)
        {
            steps[s] = new Material?[original.Length];
            for (int m = 0; m < original.Length; m++)
            {
                steps[s][m] = original[m] is { } material ? VariantsOf(material)[s] : null;
            }
        }
        return new Look
        {
            Renderer = _Renderer,
            Original = original,
            Worn = (Material?[])original.Clone(),
            Steps = steps,
        };
    }

    /// <summary>Where the gate's drawn parts stand now, and the deepest gate so far.</summary>
    private void Measure(Faded _Faded)
    {
        var bounds = Bounds.Empty;
        for (int i = 0; i < _Faded.Looks.Length; i++)
        {
            var renderer = _Faded.Looks[i].Renderer;
            if (renderer.Mesh is { } mesh)
            {
                bounds.Encapsulate(WorldBounds(mesh.Bounds, renderer.Transform.LocalToWorld));
            }
        }
        _Faded.Bounds = bounds;
        m_DeepestWall = MathF.Max(m_DeepestWall, _Faded.Bounds.Max.Z - _Faded.Bounds.Min.Z);
    }

    protected override void OnLateFrame()
    {
        if (m_Faded.Count == 0 || m_Camera is null || m_Pot is null || !m_Pot.SceneObject.IsAlive)
        {
            return;
        }
        var eye = m_Camera.Transform.Position;
        FillSightPoints();
        float rise = c_ReturnPerSecond * Time.Delta;

        // only a wall that reaches into the stretch of track the lines of sight span can hide the pot
        float near = eye.Z;
        float far = eye.Z;
        for (int i = 0; i < m_Sight.Length; i++)
        {
            near = MathF.Min(near, m_Sight[i].Z);
            far = MathF.Max(far, m_Sight[i].Z);
        }
        near -= c_Margin;
        far += c_Margin;
        int end = FirstStartingAfter(far);
        int first = FirstStartingAfter(near - m_DeepestWall - 1e-3f);
        for (int i = first; i < end; i++)
        {
            var faded = m_Faded[i];
            if (!faded.Renderer.IsAlive)
            {
                continue;
            }
            bool hides = Hides(eye, faded.Bounds);
            faded.Alpha = hides ? c_FadedAlpha : MathF.Min(1f, faded.Alpha + rise);
            Show(faded);
            if (faded.Alpha < 1f && !faded.Recovering)
            {
                faded.Recovering = true;
                m_Recovering.Add(faded);
            }
        }

        // the walls out of sight that are still see-through come back
        for (int i = m_Recovering.Count - 1; i >= 0; i--)
        {
            var faded = m_Recovering[i];
            if (faded.Alpha < 1f && faded.Renderer.IsAlive && !InSight(faded, first, end))
            {
                faded.Alpha = MathF.Min(1f, faded.Alpha + rise);
                Show(faded);
            }
            if (faded.Alpha >= 1f || !faded.Renderer.IsAlive)
            {
                faded.Recovering = false;
                m_Recovering.RemoveAt(i);
            }
        }
    }

    /// <summary>The index of the first wall whose bounds start beyond z (the count when none does).</summary>
    private int FirstStartingAfter(float _Z)
    {
        int lo = 0;
        int hi = m_Faded.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_Faded[mid].Bounds.Min.Z > _Z)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return lo;
    }

    private bool InSight(Faded _Faded, int _First, int _End)
    {
        for (int i = _First; i < _End; i++)
        {
            if (ReferenceEquals(m_Faded[i], _Faded))
            {
                return true;
            }
        }
        return false;
    }

    private void FillSightPoints()
    {
        var foot = m_Pot!.Position;
        float height = m_potBlendShape?.CalculateRealHeight() ?? 1f;
        float half = (m_potBlendShape?.CalculateRealWidth() ?? 1f) * 0.5f;
        m_Sight[0] = foot + new Vector3(0f, 0.1f, 0f);
        m_Sight[1] = foot + new Vector3(0f, height * 0.5f, 0f);
        m_Sight[2] = foot + new Vector3(0f, height, 0f);
        m_Sight[3] = foot + new Vector3(half, height * 0.5f, 0f);
        m_Sight[4] = foot + new Vector3(-half, height * 0.5f, 0f);
    }

    private bool Hides(Vector3 _Eye, in Bounds _Bounds)
    {
        for (int i = 0; i < m_Sight.Length; i++)
        {
            if (SegmentCrosses(_Eye, m_Sight[i], _Bounds))
            {
                return true;
            }
        }
        return false;
    }

    private static void Show(Faded _Faded)
    {
        // the alpha is shown in steps, each a shared material, so fading makes nothing new
        int step = _Faded.Alpha >= 1f ? c_Levels : (int)((_Faded.Alpha - c_FadedAlpha) / (1f - c_FadedAlpha) * c_Levels);
        step = Math.Clamp(step, 0, c_Levels);
        if (step == _Faded.Step)
        {
            return;
        }
        _Faded.Step = step;
        for (int i = 0; i < _Faded.Looks.Length; i++)
        {
            _Faded.Looks[i].Wear(step);
        }
    }

    private Material[] VariantsOf(Material _Material)
    {
        if (m_Variants.TryGetValue(_Material, out var variants))
        {
            return variants;
        }
        variants = new Material[c_Levels];
        for (int s = 0; s < c_Levels; s++)
        {
            float alpha = c_FadedAlpha + (1f - c_FadedAlpha) * s / c_Levels;
            var copy = _Material.Clone(_Material.Name + " (faded)");
            copy.Transparent = true;
            // one even veil: the wall's front, coping and inner sides do not pile up into bands
            copy.NearestLayerOnly = true;
            var color = _Material.Color;
            copy.Color = new Color(color.R, color.G, color.B, color.A * alpha);
            variants[s] = copy;
        }
        m_Variants.Add(_Material, variants);
        return variants;
    }

    /// <summary>Whether the segment from a to b passes through the box (grown by the margin).</summary>
    private static bool SegmentCrosses(Vector3 a, Vector3 b, in Bounds box)
    {
        var min = box.Min - new Vector3(c_Margin);
        var max = box.Max + new Vector3(c_Margin);
        var d = b - a;
        float enter = 0f;
        float exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = a[axis];
            float delta = d[axis];
            float lo = min[axis];
            float hi = max[axis];
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (origin < lo || origin > hi)
                {
                    return false;
                }
                continue;
            }
            float t0 = (lo - origin) / delta;
            float t1 = (hi - origin) / delta;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return false;
            }
        }
        return true;
    }

    private static Bounds WorldBounds(Bounds _Local, in Matrix4x4 _Model)
    {
        var world = Bounds.Empty;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? _Local.Min.X : _Local.Max.X, (i & 2) == 0 ? _Local.Min.Y : _Local.Max.Y, (i & 4) == 0 ? _Local.Min.Z : _Local.Max.Z);
            world.Encapsulate(Vector3.Transform(corner, _Model));
        }
        return world;
    }
}
