using System.Globalization;
using System.Numerics;
using Kilnway.Content.Levels;
using Kilnway.Content.Pot;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.Checks;

/// <summary>
/// Holds the gate judge to the pot's real size. Gates are added as they are built (every gate of every level,
/// and one of every named opening); the sweep then poses a pot made of the real shape model, fill stage and
/// baked mesh collider through its whole range (both forms, horizontal weight 0 to 100 in steps of 5, fill
/// from the minimum to full) and asks each gate's collision check about it, as the run does. A case is an
/// error when the judged contact disagrees with the pot's real width and height against the opening, or when
/// a cut differs from the real overlap, by more than <see cref="Tolerance"/>. An opening that no pot shape
/// clears is reported too: no player could pass it.
/// </summary>
public sealed class JudgeSweep
{
    /// <summary>Units of slack at the boundary: the collider is a mesh of flat facets (a little inside the
    /// round outline between its corners), and a pot exactly as wide as its opening may go either way.</summary>
    public const float Tolerance = PotRange.Slack;

    public const int WeightStep = 5;

    /// <summary>Fills swept from the minimum to full, both included.</summary>
    public const int FillSteps = 12;

    /// <summary>Error cases written out in full; the rest are only counted.</summary>
    private const int LoggedErrors = 8;

    private static readonly (int Form, int Horizontal)[] s_Forms =
    {
        (PotMeshFactory.FirstFormKey, PotMeshFactory.FirstFormHorizontalKey),
        (PotMeshFactory.SecondFormKey, PotMeshFactory.SecondFormHorizontalKey),
    };

    private readonly Engine _engine;
    private readonly Log _log;
    private readonly List<Opening> _openings = new();
    private SceneObject? _kindsRoot;
    private int _loggedErrors;

    /// <param name="engine">The engine the gates are built in; the pot stand-in is built there too.</param>
    public JudgeSweep(Engine engine, Log log)
    {
        _engine = engine;
        _log = log;
    }

    public readonly record struct Result(int Cases, int Errors, int Unfittable);

    private sealed class Opening
    {
        public required string Label { get; init; }
        public required CollisionDetectorController Controller { get; init; }
        public required float Width { get; init; }
        public required float Height { get; init; }
        public bool Fits { get; set; }
    }

    /// <summary>Every gate of a loaded level, each judged against the opening its level file gives it (found by
    /// where it stands along the track). Returns how many gates have no opening in the file.</summary>
    public int AddLevel(string name, SceneObject instance, LevelDefinition definition)
    {
        var gates = new List<Gate>();
        instance.GetComponentsInChildren(gates);
        int unmatched = 0;
        for (int i = 0; i < gates.Count; i++)
        {
            float z = gates[i].Transform.Position.Z - instance.Transform.Position.Z;
            if (!TryFindPlacement(definition, z, out var placement))
            {
                _log.Error(string.Create(CultureInfo.InvariantCulture, $"{name}: the gate at {z:0.##} has no opening in the level file"));
                unmatched++;
                continue;
            }
            AddGate(string.Create(CultureInfo.InvariantCulture, $"{name}: gate at {z:0.##}"), gates[i], placement.Width, placement.Height);
        }
        return unmatched;
    }

    /// <summary>One gate of every named opening, so a kind no level uses yet is held to the pot as well.</summary>
    public void AddGateKinds()
    {
        _kindsRoot ??= _engine.CreateObject("GateKinds");
        for (int i = 0; i < GateKind.Count; i++)
        {
            string name = GateKind.NameAt(i);
            GateKind.TryGet(name, out float width, out float height);
            var gate = GateFactory.Build(_engine, _kindsRoot, new GatePlacement(0f, width, height));
            AddGate($"gate kind '{name}'", gate, width, height);
        }
    }

    /// <summary>One gate of every opening the endless track can cut, so its gates are held to the pot as a level's are.</summary>
    public void AddEndlessOpenings()
    {
        _kindsRoot ??= _engine.CreateObject("GateKinds");
        for (int tier = 0; tier < EndlessTrack.Tiers; tier++)
        {
            for (int centre = 0; centre < EndlessTrack.Centres; centre++)
            {
                var (width, height) = EndlessTrack.Opening(centre, tier);
                var gate = GateFactory.Build(_engine, _kindsRoot, new GatePlacement(0f, width, height));
                AddGate(string.Create(CultureInfo.InvariantCulture, $"endless opening {centre} at step {tier}"), gate, width, height);
            }
        }
    }

    /// <summary>A gate built by hand, judged against the opening it is meant to have.</summary>
    public void AddGate(string label, Gate gate, float width, float height)
    {
        var controller = gate.GetComponentInChildren<CollisionDetectorController>();
        if (controller is null)
        {
            _log.Error($"{label}: the gate has no collision check");
            return;
        }
        _openings.Add(new Opening { Label = label, Controller = controller, Width = width, Height = height });
    }

    private static bool TryFindPlacement(LevelDefinition definition, float z, out GatePlacement placement)
    {
        for (int i = 0; i < definition.Gates.Count; i++)
        {
            if (MathF.Abs(definition.Gates[i].Position - z) < 1e-3f)
            {
                placement = definition.Gates[i];
                return true;
            }
        }
        placement = default;
        return false;
    }

    /// <summary>Poses the pot through its whole range and judges every gate added so far.</summary>
    public Result Run()
    {
        var pot = PotStandIn.Build(_engine);
        for (int i = 0; i < _openings.Count; i++)
        {
            _openings[i].Controller.Initialize(pot.Carrier);
        }
        int cases = 0, errors = 0;
        for (int f = 0; f < s_Forms.Length; f++)
        {
            pot.SetForm(s_Forms[f].Form, s_Forms[f].Horizontal);
            for (int w = 0; w <= 100; w += WeightStep)
            {
                for (int k = 0; k < FillSteps; k++)
                {
                    float fill = PotTuning.MinFill + (PotTuning.MaxFill - PotTuning.MinFill) * k / (FillSteps - 1);
                    pot.Pose(w, fill);
                    for (int turn = 0; turn < PotStandIn.Turns; turn++)
                    {
                        pot.Turn(turn);
                        for (int g = 0; g < _openings.Count; g++)
                        {
                            cases++;
                            if (!Judge(_openings[g], pot, s_Forms[f].Form, w, fill))
                            {
                                errors++;
                            }
                        }
                    }
                }
            }
        }
        int unfittable = 0;
        for (int g = 0; g < _openings.Count; g++)
        {
            var opening = _openings[g];
            if (!opening.Fits)
            {
                _log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"{opening.Label}: no pot shape fits its {opening.Width:0.##} × {opening.Height:0.##} opening"));
                unfittable++;
            }
        }
        pot.Release();
        return new Result(cases, errors, unfittable);
    }

    /// <summary>True when the judged record agrees with the pot's real size against the opening.</summary>
    private bool Judge(Opening opening, PotStandIn pot, int form, int weight, float fill)
    {
        float realWidth = pot.RealWidth;
        float realHeight = pot.RealHeight;
        var judged = opening.Controller.CheckCollisionStatus(realHeight, realWidth, 1 << PotAssembly.PotLayer);
        float overWidth = realWidth - opening.Width;
        float overHeight = realHeight - opening.Height;
        bool mustTouch = overWidth > Tolerance || overHeight > Tolerance;
        bool mustClear = overWidth < -Tolerance && overHeight < -Tolerance;
        if (mustClear)
        {
            opening.Fits = true;
        }
        bool agrees = !(mustTouch && !judged.collided) && !(mustClear && judged.collided)
            && MathF.Abs(judged.widthCut - MathF.Max(0f, overWidth)) <= Tolerance
            && MathF.Abs(judged.heightCut - MathF.Max(0f, overHeight)) <= Tolerance;
        if (!agrees && _loggedErrors++ < LoggedErrors)
        {
            _log.Error(string.Create(CultureInfo.InvariantCulture,
                $"{opening.Label} ({opening.Width:0.##} × {opening.Height:0.##}): pot form {form}, weight {weight}, fill {fill:0.##} is {realWidth:0.###} × {realHeight:0.###}; judged {(judged.collided ? "contact" : "clear")}, width cut {judged.widthCut:0.###}, height cut {judged.heightCut:0.###}"));
        }
        return agrees;
    }

    /// <summary>The pot as the gates meet it: the real shape model on the pot's mesh and fill stage, its bake
    /// on a mesh collider on the pot's layer. The wheel turns it in play, so each pose is judged twice: with a
    /// corner of the mesh facing the posts (where it reaches furthest) and with a facet (where it reaches least).</summary>
    private sealed class PotStandIn
    {
        private readonly SkinnedMeshRenderer _renderer;
        private readonly PotBlendShape _shape;
        private readonly MeshCollider _collider;
        private readonly Material _clay;
        private readonly Mesh _baked = new("JudgeSweepPot");

        private PotStandIn(Transform carrier, SkinnedMeshRenderer renderer, PotBlendShape shape, MeshCollider collider)
        {
            Carrier = carrier;
            _renderer = renderer;
            _shape = shape;
            _collider = collider;
            _clay = renderer.SharedMaterials[0]!;
        }

        public const int Turns = 2;

        public Transform Carrier { get; }

        private Transform Body => _renderer.Transform;

        /// <summary>Turn 0 puts a corner of the mesh on the x axis, turn 1 the middle of a facet.</summary>
        public void Turn(int turn) =>
            Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / PotMeshFactory.Segments);

        public float RealWidth { get; private set; }

        public float RealHeight { get; private set; }

        public static PotStandIn Build(Engine engine)
        {
            var carrier = engine.CreateObject("JudgeSweepPot");
            var body = engine.CreateObject("PotMesh", carrier);
            body.Layer = PotAssembly.PotLayer;
            body.Transform.LocalScale = new Vector3(PotTuning.ObjectScale);
            var renderer = body.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = PotMeshFactory.Build();
            renderer.SharedMaterials = PotLooks.Materials();
            renderer.VertexStage = new PotFillStage(renderer);
            var collider = body.AddComponent<MeshCollider>();
            var shape = body.AddComponent<PotBlendShape>();
            PotAssembly.ConfigureShape(shape);
            shape.Initialize(PotMeshFactory.FirstFormKey, PotMeshFactory.FirstFormHorizontalKey);
            return new PotStandIn(carrier.Transform, renderer, shape, collider);
        }

        public void SetForm(int form, int horizontal)
        {
            _shape.Initialize(PotMeshFactory.FirstFormKey, PotMeshFactory.FirstFormHorizontalKey);
            if (form != PotMeshFactory.FirstFormKey)
            {
                _shape.ChangePotKeys(form, horizontal);
            }
        }

        /// <summary>Poses the pot as play would: the weight through a swipe, the fill by the fill rule.</summary>
        public void Pose(float weight, float fill)
        {
            float current = _shape.Weight(_shape.CurrentPotHorizontalKey);
            _shape.ApplyBlend(new Vector2(0f, (current - weight) / _shape.m_blendSpeed));
            _shape.ApllyFill(fill - _shape.m_adaptiveFillRate);
            _shape.CalculateAdaptiveFill();
            RealWidth = _shape.CalculateRealWidth();
            RealHeight = _shape.CalculateRealHeight();
            _clay.SetFloat(PotFillStage.c_FillProperty, _shape.GetdaptiveFillRate());
            _renderer.BakeMesh(_baked);
            _collider.SharedMesh = null;
            _collider.SharedMesh = _baked;
        }

        public void Release()
        {
            _collider.SharedMesh = null;
            _baked.Release();
            Carrier.SceneObject.Engine.Destroy(Carrier.SceneObject);
        }
    }
}
