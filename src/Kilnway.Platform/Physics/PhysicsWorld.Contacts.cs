using System.Numerics;
using System.Runtime.InteropServices;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Solid shapes this close count as touching (a body pushed out rests exactly on the surface).</summary>
    public const float ContactSkin = 0.005f;

    private const int EventTriggerEnter = 0;
    private const int EventTriggerStay = 1;
    private const int EventCollisionEnter = 2;

    private struct PendingEvent
    {
        public int Kind;
        public Collider A;
        public Collider B;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }

    private struct Touch
    {
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 Velocity;
        public int BodySide;
    }

    // sized with the world for more contacts at once than a level's pot ever has (it meets a pickup, a gate's
    // detectors and a decoration or two), so the first busy step grows nothing
    private const int ContactRoom = 64;

    private readonly List<Pair> _pairs = new(ContactRoom);
    private HashSet<long> _previousPairs = new(ContactRoom);
    private HashSet<long> _currentPairs = new(ContactRoom);
    private readonly Dictionary<long, Touch> _touches = new(ContactRoom);
    private readonly List<PendingEvent> _events = new(ContactRoom);
    private int _sweepAxis;

    /// <summary>Pairs in contact at the last physics step.</summary>
    public int ContactCount => _previousPairs.Count;

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.PhysicsId;
        int y = b.PhysicsId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private static bool IsDynamic(Rigidbody? body) => body is not null && !body.IsKinematic;

    /// <summary>Two colliders whose boxes meet, <see cref="A"/> the one that comes first along the sweep axis.</summary>
    private struct Pair
    {
        public Collider A;
        public Collider B;
    }

    /// <summary>Pairs in the order a sweep along the axis would meet them (then by id, so ties keep an order).</summary>
    private readonly struct PairOrder : IComparer<Pair>
    {
        public int Compare(Pair x, Pair y)
        {
            int c = Before(x.A, y.A);
            return c != 0 ? c : Before(x.B, y.B);
        }
    }

    private static int Before(Collider a, Collider b)
    {
        int c = a.SweepMin.CompareTo(b.SweepMin);
        return c != 0 ? c : a.PhysicsId.CompareTo(b.PhysicsId);
    }

    /// <summary>
    /// Every pair whose boxes meet with a rigid body on at least one side (two standing colliders never meet):
    /// the moving colliders against each other, against the loose list and against the tree near them. The
    /// narrow phase then takes the pairs in the order of a sweep along the axis the colliders spread most, so
    /// their events come in a stable order.
    /// </summary>
    private void FindContacts()
    {
        // the axis the colliders spread most along (the track runs along z, the gates stand across x)
        var sum = _tree.CenterSum;
        var sumSquares = _tree.CenterSquareSum;
        int valid = _tree.BuiltCount;
        Accumulate(_moving, ref sum, ref sumSquares, ref valid);
        Accumulate(_loose, ref sum, ref sumSquares, ref valid);
        if (valid > 1)
        {
            var spread = sumSquares - sum * sum / valid;
            _sweepAxis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        }

        _pairs.Clear();
        for (int i = 0; i < _moving.Count; i++)
        {
            var a = _moving[i];
            var boxA = a.WorldBounds;
            if (!boxA.IsValid)
            {
                continue;
            }
            for (int j = i + 1; j < _moving.Count; j++)
            {
                Consider(a, boxA, _moving[j]);
            }
            for (int j = 0; j < _loose.Count; j++)
            {
                Consider(a, boxA, _loose[j]);
            }
            _candidates.Clear();
            _tree.Overlapping(Inflate(boxA, ContactSkin), AllLayers, _candidates);
            for (int j = 0; j < _candidates.Count; j++)
            {
                Consider(a, boxA, _candidates[j]);
            }
        }
        _candidates.Clear();
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        SortPairs(pairs);

        for (int i = 0; i < pairs.Length; i++)
        {
            var a = pairs[i].A;
            var b = pairs[i].B;
            var ba = a.Body;
            var bb = b.Body;
            bool trigger = a.IsTrigger || b.IsTrigger;
            float margin = trigger ? 0f : ContactSkin;
            long key = PairKey(a, b);
            bool touched = _touches.TryGetValue(key, out var touch);
            var normal = Vector3.Zero;
            if (!touched && !Overlaps(a, b, margin, out normal, out _))
            {
                continue;
            }
            if (!_currentPairs.Add(key))
            {
                continue;
            }
            bool was = _previousPairs.Contains(key);
            if (trigger)
            {
                _events.Add(new PendingEvent { Kind = was ? EventTriggerStay : EventTriggerEnter, A = a, B = b });
            }
            else if (!was)
            {
                var e = new PendingEvent { Kind = EventCollisionEnter, A = a, B = b };
                if (touched)
                {
                    // recorded from the body's side: make it a's side
                    bool aIsBody = a.PhysicsId == touch.BodySide;
                    e.Point = touch.Point;
                    e.Normal = aIsBody ? touch.Normal : -touch.Normal;
                    e.RelativeVelocity = aIsBody ? touch.Velocity : -touch.Velocity;
                }
                else
                {
                    e.Normal = normal;
                    e.Point = (a.WorldBounds.Center + b.WorldBounds.Center) * 0.5f;
                    e.RelativeVelocity = (ba?.Velocity ?? Vector3.Zero) - (bb?.Velocity ?? Vector3.Zero);
                }
                _events.Add(e);
            }
        }
        _pairs.Clear();
    }

    /// <summary>
    /// Sorts the pairs in sweep order. The few pairs of a step (the pot inside a trigger or two) are sorted in
    /// place by insertion, which makes nothing: the span sort with a comparer makes a delegate each time.
    /// </summary>
    private static void SortPairs(Span<Pair> pairs)
    {
        const int InsertionLimit = 32;
        if (pairs.Length > InsertionLimit)
        {
            pairs.Sort(new PairOrder());
            return;
        }
        var order = new PairOrder();
        for (int i = 1; i < pairs.Length; i++)
        {
            var pair = pairs[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(pairs[j], pair) > 0)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = pair;
        }
    }

    private static void Accumulate(List<Collider> colliders, ref Vector3 sum, ref Vector3 sumSquares, ref int valid)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.Refresh();
            var b = c.WorldBounds;
            if (b.IsValid)
            {
                var center = b.Center;
                sum += center;
                sumSquares += center * center;
                valid++;
            }
        }
    }

    /// <summary>A pair for the narrow phase if the two can meet at all and their boxes touch.</summary>
    private void Consider(Collider a, Bounds boxA, Collider b)
    {
        b.Refresh();
        var boxB = b.WorldBounds;
        if (!boxB.IsValid)
        {
            return;
        }
        var ba = a.Body;
        var bb = b.Body;
        if (ba is null && bb is null || ReferenceEquals(ba, bb))
        {
            return;
        }
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && !IsDynamic(ba) && !IsDynamic(bb))
        {
            return;
        }
        float margin = trigger ? 0f : ContactSkin;
        if (!Inflate(boxA, margin).Intersects(boxB))
        {
            return;
        }
        int axis = _sweepAxis;
        a.SweepMin = boxA.Min[axis];
        b.SweepMin = boxB.Min[axis];
        _pairs.Add(Before(a, b) <= 0 ? new Pair { A = a, B = b } : new Pair { A = b, B = a });
    }

    private void DeliverContacts()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!Alive(e.A) || !Alive(e.B))
            {
                continue;
            }
            Collision? forA = null;
            Collision? forB = null;
            if (e.Kind == EventCollisionEnter)
            {
                forA = new Collision(e.B, e.A) { Point = e.Point, Normal = e.Normal, RelativeVelocity = e.RelativeVelocity };
                forB = new Collision(e.A, e.B) { Point = e.Point, Normal = -e.Normal, RelativeVelocity = -e.RelativeVelocity };
            }
            Send(e.A, e.Kind, e.B, forA);
            if (!Alive(e.A) || !Alive(e.B))
            {
                continue;
            }
            Send(e.B, e.Kind, e.A, forB);
        }
        _events.Clear();
        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        _currentPairs.Clear();
        _touches.Clear();
    }

    private static bool Alive(Collider c)
    {
        if (c.WorldSlot < 0 || !c.IsActiveAndEnabled || c.DestroyQueued)
        {
            return false;
        }
        // an object goes with its destroyed ancestor, so a pickup whose root was collected hears no more
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.DestroyQueued)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>To every component of the collider's object, disabled ones too, and of its body's object when that is another.</summary>
    private void Send(Collider own, int kind, Collider other, Collision? collision)
    {
        SendTo(own.SceneObject, kind, other, collision);
        var body = own.Body;
        if (body is not null && !ReferenceEquals(body.SceneObject, own.SceneObject))
        {
            SendTo(body.SceneObject, kind, other, collision);
        }
    }

    private void SendTo(SceneObject target, int kind, Collider other, Collision? collision)
    {
        var list = target.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var component = list[i];
            if (!component.Removed)
            {
                CallHook(component, kind, other, collision);
            }
        }
    }

    private static Bounds Inflate(Bounds b, float margin) =>
        margin == 0f ? b : new Bounds(b.Min - new Vector3(margin), b.Max + new Vector3(margin));

    /// <summary>Whether two colliders meet; the normal moves <paramref name="a"/> out of <paramref name="b"/>. Two meshes never meet.</summary>
    private static bool Overlaps(Collider a, Collider b, float margin, out Vector3 normal, out float depth)
    {
        if (a.TryGetConvex(out var sa))
        {
            return Overlaps(sa, a.WorldBounds, b, margin, out normal, out depth);
        }
        if (b.TryGetConvex(out var sb) && Overlaps(sb, b.WorldBounds, a, margin, out normal, out depth))
        {
            normal = -normal;
            return true;
        }
        normal = Vector3.Zero;
        depth = 0f;
        return false;
    }

    /// <summary>A convex world shape against a collider; against a mesh, the first triangle met or, when
    /// <paramref name="deepest"/>, the deepest (for pushing a body out).</summary>
    private static bool Overlaps(in ConvexShape shape, Bounds shapeBounds, Collider other, float margin, out Vector3 normal, out float depth, bool deepest = false)
    {
        if (other.TryGetConvex(out var so))
        {
            return ConvexOverlap.Test(shape, so, out normal, out depth, margin);
        }
        if (other is MeshCollider mesh)
        {
            return mesh.OverlapConvex(shape, shapeBounds, margin, deepest, out normal, out depth);
        }
        normal = Vector3.Zero;
        depth = 0f;
        return false;
    }
}
