using System.Numerics;
using Kilnway.Content.Decoration;
using Kilnway.Content.Levels;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.PotClay;

namespace Kilnway.Content.Endless;

/// <summary>
/// The endless track as the pot goes along it: a ring of track pieces (the track, its rails, the stream and the
/// props beside it) that move ahead once the pot has left them behind, a lawn that follows the pot, and the
/// gates and clay of <see cref="EndlessTrack"/> laid ahead and taken back behind. Gates and clay wait in a pool
/// each; a gate taken from it is given its new opening. No more of them are ever built than stand between
/// <see cref="Behind"/> and <see cref="Ahead"/> at once (<see cref="MostGates"/> at the closest spacing), so
/// what the track holds stays the same however far the pot goes.
/// </summary>
public sealed class EndlessStream
{
    public const string RootName = "EndlessTrack";

    /// <summary>Length of one piece of the ring (two of the props' stretches).</summary>
    public const float PieceLength = 2f * SceneryLayout.StretchLength;

    public const int Pieces = 5;

    /// <summary>Gates and clay stand ready this far ahead of the pot.</summary>
    public const float Ahead = 180f;

    /// <summary>A gate or a pickup goes back to its pool this far behind the pot; a piece of the ring, once its
    /// end is this far behind.</summary>
    public const float Behind = 32f;

    /// <summary>The lawn's hole for the track: from this far behind where the lawn stands to <see cref="LawnAhead"/>
    /// ahead (the ring always covers it, see <see cref="Behind"/>), moved in whole repeats of its texture.</summary>
    public const float LawnBehind = 16f;
    public const float LawnAhead = (Pieces - 1) * PieceLength - Behind;

    /// <summary>Where the level end waits while the track has no end: further than any run goes.</summary>
    public const float FarAway = 1_000_000f;

    private readonly Engine m_Engine;
    private readonly SceneObject m_Root;
    private readonly SceneObject[] m_Pieces = new SceneObject[Pieces];
    private readonly SceneObject m_Lawn;
    private readonly Stack<Gate> m_GatePool = new();
    private readonly Stack<Clay> m_ClayPool = new();
    private readonly Queue<Gate> m_LiveGates = new();
    private readonly Queue<Clay> m_LiveClay = new();
    private readonly GateViewFader? m_Fader;
    private EndlessTrack? m_Track;
    private EndlessGate m_Next;
    private int m_FirstPiece;
    private int m_Laid;

    /// <param name="fader">Told of each gate laid once the run goes, so no wall hides the pot.</param>
    public EndlessStream(Engine engine, SceneObject parent, GateViewFader? fader)
    {
        m_Engine = engine;
        m_Fader = fader;
        m_Root = engine.CreateObject(RootName, parent);
        for (int i = 0; i < Pieces; i++)
        {
            m_Pieces[i] = Piece(engine, m_Root, i);
        }
        m_Lawn = engine.CreateObject("Lawn", m_Root);
        var lawn = m_Lawn.AddComponent<MeshRenderer>();
        lawn.Mesh = GroundLayout.Build(-LawnBehind, LawnAhead);
        lawn.SharedMaterial = RunLooks.Ground;
        lawn.CastsShadow = false;
        var snap = engine.CreateObject(LevelTemplates.SnapPointName, m_Root);
        snap.Transform.LocalPosition = new Vector3(0f, 0f, FarAway);
        snap.AddComponent<SnapPoint>();
        m_Root.SetActive(false);
    }

    public SceneObject Root => m_Root;

    /// <summary>The seed of the track being laid.</summary>
    public int Seed => m_Track?.Seed ?? 0;

    /// <summary>The most gates that can stand on the track at once: every gate within reach at the closest spacing.</summary>
    public static int MostGates => (int)MathF.Ceiling((Ahead + Behind) / EndlessTrack.LeastSpacing) + 1;

    /// <summary>Lays the track of <paramref name="seed"/> from its start: the ring from the start line, the gates and
    /// clay up to <see cref="Ahead"/>. They are found by the gate manager's next reset, as a level's are.</summary>
    public void Begin(int seed)
    {
        m_Root.SetActive(true);
        while (m_LiveGates.Count > 0)
        {
            PutAway(m_LiveGates.Dequeue());
        }
        while (m_LiveClay.Count > 0)
        {
            PutAway(m_LiveClay.Dequeue());
        }
        if (m_Track is null || m_Track.Seed != seed)
        {
            m_Track = new EndlessTrack(seed);
        }
        else
        {
            m_Track.Restart();
        }
        m_Next = m_Track.Next();
        m_FirstPiece = 0;
        for (int i = 0; i < Pieces; i++)
        {
            // the first piece lies behind the start, under the pot and the camera
            m_Pieces[i].Transform.LocalPosition = new Vector3(0f, 0f, (i - 1) * PieceLength);
        }
        m_Lawn.Transform.LocalPosition = Vector3.Zero;
        Advance(0f, null);
    }

    /// <summary>Takes the whole track off the scene (its gates and clay stay counted, and go back to their pools at
    /// the next <see cref="Begin"/>).</summary>
    public void End() => m_Root.SetActive(false);

    /// <summary>Moves the track along with the pot at <paramref name="potZ"/>: what is far enough behind goes back,
    /// what comes within reach ahead is laid. New gates join <paramref name="gates"/> (none before the run's reset).</summary>
    public void Advance(float potZ, GatesManager? gates)
    {
        while (m_LiveGates.Count > 0 && m_LiveGates.Peek().Transform.LocalPosition.Z < potZ - Behind)
        {
            PutAway(m_LiveGates.Dequeue());
        }
        while (m_LiveClay.Count > 0 && m_LiveClay.Peek().Transform.LocalPosition.Z < potZ - Behind)
        {
            PutAway(m_LiveClay.Dequeue());
        }
        while (m_Next.Gate.Position < potZ + Ahead)
        {
            Lay(m_Next, gates);
            m_Next = m_Track!.Next();
        }
        var first = m_Pieces[m_FirstPiece].Transform;
        if (first.LocalPosition.Z + PieceLength < potZ - Behind)
        {
            first.LocalPosition = new Vector3(0f, 0f, first.LocalPosition.Z + Pieces * PieceLength);
            m_FirstPiece = (m_FirstPiece + 1) % Pieces;
        }
        float lawnZ = MathF.Floor(MathF.Max(0f, potZ) / GroundLayout.TextureSize) * GroundLayout.TextureSize;
        if (m_Lawn.Transform.LocalPosition.Z != lawnZ)
        {
            m_Lawn.Transform.LocalPosition = new Vector3(0f, 0f, lawnZ);
        }
    }

    private void Lay(EndlessGate next, GatesManager? gates)
    {
        var placement = next.Gate;
        // each gate wears the next of the walls' colours, as along a level
        int look = m_Laid++;
        Gate gate;
        if (m_GatePool.Count > 0)
        {
            gate = m_GatePool.Pop();
            GateFactory.Reshape(gate, placement, look);
            gate.SceneObject.SetActive(true);
        }
        else
        {
            gate = GateFactory.Build(m_Engine, m_Root, placement, look);
            gate.Initialize();
        }
        m_LiveGates.Enqueue(gate);
        if (gates is not null)
        {
            // gates laid before the run's reset are found by it, as a level's are
            gates.AddGate(gate);
            m_Fader?.GateMoved(gate);
        }
        if (!float.IsNaN(next.Clay))
        {
            var clay = m_ClayPool.Count > 0 ? m_ClayPool.Pop() : ClayPlacement.Build(m_Engine, m_Root, next.Clay);
            var at = clay.Transform.LocalPosition;
            clay.Transform.LocalPosition = new Vector3(at.X, at.Y, next.Clay);
            clay.Rearm();
            clay.SceneObject.SetActive(true);
            m_LiveClay.Enqueue(clay);
        }
    }

    private void PutAway(Gate gate)
    {
        gate.SceneObject.SetActive(false);
        m_GatePool.Push(gate);
    }

    private void PutAway(Clay clay)
    {
        clay.SceneObject.SetActive(false);
        m_ClayPool.Push(clay);
    }

    /// <summary>A piece of the ring: the track with its rails (no start or finish line), the stream beside it and
    /// the props, from 0 to <see cref="PieceLength"/>.</summary>
    private static SceneObject Piece(Engine engine, SceneObject parent, int index)
    {
        var piece = engine.CreateObject("Piece", parent);
        // the track builder adds its run-ins behind the start and past the end: the piece is exactly its length
        var track = TrackFactory.Build(engine, piece, PieceLength - TrackFactory.StartBehind - TrackFactory.PastEnd);
        track.Transform.LocalPosition = new Vector3(0f, 0f, TrackFactory.StartBehind);
        track.FindChild("StartLine")?.SetActive(false);
        track.FindChild("FinishLine")?.SetActive(false);
        StreamFactory.Build(engine, piece, 0f, PieceLength);
        var props = SceneryLayout.Build(0f, PieceLength, LevelTemplates.SeedOf(index, RootName));
        for (int i = 0; i < props.Count; i++)
        {
            var stretch = engine.CreateObject("Props", piece);
            var renderer = stretch.AddComponent<MeshRenderer>();
            renderer.Mesh = props[i];
            renderer.SharedMaterial = RunLooks.Scenery;
            renderer.CastsShadow = false;
        }
        return piece;
    }
}
