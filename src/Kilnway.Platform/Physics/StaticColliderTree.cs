using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

/// <summary>
/// A bounding-volume tree over the colliders that stand still (no rigid body), so that casts and contacts
/// look only at what is near them: a level of a thousand pickups costs a frame no more than a level of ten.
/// Each node also knows the layers below it, so a cast against the pot's layer skips the whole level at the
/// root. The tree is built in one go; a collider that leaves (or moves, or changes shape or layer) is only
/// crossed out, and the world rebuilds the tree when enough has changed.
/// </summary>
internal sealed class StaticColliderTree
{
    private const int LeafSize = 2;

    private struct Node
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;
        public int Count;
        public int Layers;
    }

    private Node[] _nodes = Array.Empty<Node>();
    private int _nodeCount;
    private Collider?[] _items = Array.Empty<Collider?>();
    private Bounds[] _boxes = Array.Empty<Bounds>();
    private Vector3[] _centers = Array.Empty<Vector3>();
    private int _itemCount;

    /// <summary>Colliders indexed and not crossed out.</summary>
    public int Live { get; private set; }

    /// <summary>Colliders indexed at the build.</summary>
    public int BuiltCount => _itemCount;

    /// <summary>Colliders crossed out since the build.</summary>
    public int Dead { get; private set; }

    /// <summary>Sum and sum of squares of the indexed boxes' centres, when the tree was built (for the contact order).</summary>
    public Vector3 CenterSum { get; private set; }

    public Vector3 CenterSquareSum { get; private set; }

    /// <summary>Indexes the colliders (their world shapes up to date, boxes valid); each learns its slot.</summary>
    public void Build(List<Collider> colliders)
    {
        for (int i = 0; i < _itemCount; i++)
        {
            if (_items[i] is { } old && old.TreeSlot == i)
            {
                old.TreeSlot = -1;
            }
            _items[i] = null;
        }
        int n = colliders.Count;
        if (_items.Length < n)
        {
            int capacity = Math.Max(n, _items.Length * 2);
            _items = new Collider?[capacity];
            _boxes = new Bounds[capacity];
            _centers = new Vector3[capacity];
            _nodes = new Node[Math.Max(1, 2 * capacity)];
        }
        _itemCount = n;
        var sum = Vector3.Zero;
        var squares = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            _items[i] = c;
            _boxes[i] = c.WorldBounds;
            _centers[i] = _boxes[i].Center;
            sum += _centers[i];
            squares += _centers[i] * _centers[i];
        }
        CenterSum = sum;
        CenterSquareSum = squares;
        Live = n;
        Dead = 0;
        _nodeCount = 0;
        if (n > 0)
        {
            _nodeCount = 1;
            Split(0, 0, n);
        }
        for (int i = 0; i < n; i++)
        {
            _items[i]!.TreeSlot = i;
        }
    }

    /// <summary>Crosses a collider out; it is found no more.</summary>
    public void Remove(Collider collider)
    {
        int slot = collider.TreeSlot;
        if (slot < 0 || slot >= _itemCount || !ReferenceEquals(_items[slot], collider))
        {
            return;
        }
        _items[slot] = null;
        collider.TreeSlot = -1;
        Live--;
        Dead++;
    }

    /// <summary>The live colliders, into a list the caller owns.</summary>
    public void GetLive(List<Collider> into)
    {
        for (int i = 0; i < _itemCount; i++)
        {
            if (_items[i] is { } c)
            {
                into.Add(c);
            }
        }
    }

    /// <summary>Live colliders on the mask's layers whose boxes meet <paramref name="box"/>, in tree order.</summary>
    public void Overlapping(Bounds box, int layerMask, List<Collider> into)
    {
        if (Live == 0)
        {
            return;
        }
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var n = ref _nodes[stack[--sp]];
            if ((n.Layers & layerMask) == 0 || !new Bounds(n.Min, n.Max).Intersects(box))
            {
                continue;
            }
            if (n.Count == 0)
            {
                stack[sp++] = n.Start + 1;
                stack[sp++] = n.Start;
                continue;
            }
            for (int i = n.Start; i < n.Start + n.Count; i++)
            {
                if (_items[i] is { } c && _boxes[i].Intersects(box))
                {
                    into.Add(c);
                }
            }
        }
    }

    /// <summary>Live colliders on the mask's layers whose boxes the ray (unit direction, its inverse given) meets within <paramref name="maxDistance"/>.</summary>
    public void AlongRay(Vector3 origin, Vector3 inverseDirection, float maxDistance, int layerMask, List<Collider> into)
    {
        if (Live == 0)
        {
            return;
        }
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var n = ref _nodes[stack[--sp]];
            if ((n.Layers & layerMask) == 0 || !ShapeMath.RayAabb(origin, inverseDirection, n.Min, n.Max, maxDistance, out _))
            {
                continue;
            }
            if (n.Count == 0)
            {
                stack[sp++] = n.Start + 1;
                stack[sp++] = n.Start;
                continue;
            }
            for (int i = n.Start; i < n.Start + n.Count; i++)
            {
                if (_items[i] is { } c)
                {
                    into.Add(c);
                }
            }
        }
    }

    private void Split(int node, int start, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = min;
        var cmax = max;
        int layers = 0;
        for (int i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, _boxes[i].Min);
            max = Vector3.Max(max, _boxes[i].Max);
            cmin = Vector3.Min(cmin, _centers[i]);
            cmax = Vector3.Max(cmax, _centers[i]);
            layers |= 1 << _items[i]!.SceneObject.Layer;
        }
        ref var n = ref _nodes[node];
        n.Min = min;
        n.Max = max;
        n.Layers = layers;
        var extent = cmax - cmin;
        if (count <= LeafSize || extent.X + extent.Y + extent.Z <= 0f)
        {
            n.Start = start;
            n.Count = count;
            return;
        }
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        int half = count / 2;
        Select(start, start + count - 1, start + half, axis);
        int left = _nodeCount;
        _nodeCount += 2;
        n.Start = left;
        n.Count = 0;
        Split(left, start, half);
        Split(left + 1, start + half, count - half);
    }

    /// <summary>Partially orders the items so the k-th sits where a full sort by centre along the axis would put it.</summary>
    private void Select(int lo, int hi, int k, int axis)
    {
        while (hi > lo)
        {
            float pivot = _centers[(lo + hi) >> 1][axis];
            int i = lo;
            int j = hi;
            while (i <= j)
            {
                while (_centers[i][axis] < pivot)
                {
                    i++;
                }
                while (_centers[j][axis] > pivot)
                {
                    j--;
                }
                if (i <= j)
                {
                    (_items[i], _items[j]) = (_items[j], _items[i]);
                    (_boxes[i], _boxes[j]) = (_boxes[j], _boxes[i]);
                    (_centers[i], _centers[j]) = (_centers[j], _centers[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j)
            {
                hi = j;
            }
            else if (k >= i)
            {
                lo = i;
            }
            else
            {
                return;
            }
        }
    }
}
