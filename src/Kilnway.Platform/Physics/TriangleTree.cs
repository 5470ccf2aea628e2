/*
 * Finds ray hits and convex overlaps on a mesh's triangles without testing each one. Update must
 * run before the queries: it builds the nodes when the triangles are new, and otherwise recomputes
 * only the boxes. Build copies the indices, splits the triangles recursively and then lays out the
 * leaf vertices and refit lists that the other methods read. The queries walk the nodes with a
 * small stack and read positions live from the mesh, so boxes and positions agree only while
 * IsStale is false.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

/// <summary>
/// A bounding-volume tree over a mesh's triangles, in the mesh's own space. Built by splitting at the median
/// centroid along the widest axis; when only positions move (same triangles, same vertex count) it is
/// refitted bottom-up instead of rebuilt. Triangle indices are positions in the list of all sub-meshes' triangles.
/// </summary>
internal sealed class TriangleTree
{
    /// <summary>
    /// A node with this many triangles or fewer is not split further.
    /// </summary>
    private const int LeafSize = 4;

    /// <summary>
    /// Count tells the two kinds of node apart. Above 0, the node is a leaf covering Count entries
    /// of _order from Start; at 0, it is an inner node whose children sit at Start and Start + 1.
    /// </summary>
    private struct Node
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;
        public int Count;
    }

    private Node[] _nodes = Array.Empty<Node>();
    private int _nodeCount;
    /// <summary>
    /// Triangle numbers in leaf order: building permutes this array and leaves _indices as the mesh
    /// has it.
    /// </summary>
    private int[] _order = Array.Empty<int>();
    /// <summary>
    /// Vertex indices of all sub-meshes joined in mesh order, three to a triangle.
    /// </summary>
    private int[] _indices = Array.Empty<int>();
    private int[] _leafVertices = Array.Empty<int>();
    /// <summary>
    /// For a leaf node, the start and length of its run in _refitVertices; both are indexed by node
    /// number.
    /// </summary>
    private int[] _refitFirst = Array.Empty<int>();
    private int[] _refitCount = Array.Empty<int>();
    private int[] _refitVertices = Array.Empty<int>();
    /// <summary>
    /// The triangle arrays used by the last build, kept so that SameTriangles can recognise them by
    /// reference.
    /// </summary>
    private readonly List<int[]> _builtFrom = new();
    private Vector3[] _centroids = Array.Empty<Vector3>();
    private Mesh? _mesh;
    private int _topologyVersion;
    private int _vertexCount;
    private int _version;

    public Mesh? Mesh => _mesh;

    public int TriangleCount { get; private set; }

    /// <summary>Bounds of everything in mesh space (default when empty).</summary>
    public Bounds RootBounds => _nodeCount > 0 ? new Bounds(_nodes[0].Min, _nodes[0].Max) : default;

    /// <summary>True when the tree no longer matches the mesh it was made for.</summary>
    public bool IsStale(Mesh mesh) => !ReferenceEquals(mesh, _mesh) || mesh.Version != _version;

    /// <summary>Refits when only positions moved, rebuilds otherwise; nothing when already current.</summary>
    public void Update(Mesh mesh)
    {
        // The same mesh is judged by its topology version and vertex count, another mesh by
        // whether it shares the triangle arrays. Either way a match means that the tree's
        // structure still holds and only boxes can be out of date.
        if (ReferenceEquals(mesh, _mesh) ? mesh.TopologyVersion == _topologyVersion && mesh.VertexCount == _vertexCount : SameTriangles(mesh))
        {
            if (!ReferenceEquals(mesh, _mesh) || mesh.Version != _version)
            {
                // a bake into a fresh mesh shares the source's triangle lists: only the positions are new
                _mesh = mesh;
                _topologyVersion = mesh.TopologyVersion;
                // Refit reads positions through _mesh, so the new mesh has to be in place before
                // this call.
                Refit();
                _version = mesh.Version;
            }
            return;
        }
        Build(mesh);
    }

    /// <summary>
    /// False after Clear or before the first build, which sends Update to a full build.
    /// </summary>
    private bool SameTriangles(Mesh mesh)
    {
        if (_mesh is null || mesh.VertexCount != _vertexCount || mesh.SubMeshCount != _builtFrom.Count)
        {
            return false;
        }
        for (int s = 0; s < _builtFrom.Count; s++)
        {
            // Comparing references costs one check per sub-mesh. Equal contents in a different
            // array count as different and lead to a rebuild.
            if (!ReferenceEquals(mesh.GetTriangles(s), _builtFrom[s]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The arrays stay allocated for the next build; a node count of 0 is what makes Raycast and
    /// OverlapConvex return false.
    /// </summary>
    public void Clear()
    {
        _mesh = null;
        _nodeCount = 0;
        TriangleCount = 0;
    }

    /// <summary>
    /// Takes the triangle number that Raycast reports, which is a mesh position and not a leaf
    /// slot. The number must lie within 0 to TriangleCount − 1.
    /// </summary>
    public void GetTriangle(int triangle, out int i0, out int i1, out int i2)
    {
        int k = triangle * 3;
        i0 = _indices[k];
        i1 = _indices[k + 1];
        i2 = _indices[k + 2];
    }

    private void Build(Mesh mesh)
    {
        _mesh = mesh;
        _topologyVersion = mesh.TopologyVersion;
        _vertexCount = mesh.VertexCount;
        _version = mesh.Version;
        int total = mesh.TriangleIndexCount;
        if (_indices.Length != total)
        {
            _indices = new int[total];
        }
        int at = 0;
        _builtFrom.Clear();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            _builtFrom.Add(tris);
            Array.Copy(tris, 0, _indices, at, tris.Length);
            at += tris.Length;
        }
        // Integer division, so one or two indices left over at the end form no triangle.
        int count = total / 3;
        TriangleCount = count;
        if (_order.Length != count)
        {
            _order = new int[count];
            _centroids = new Vector3[count];
        }
        var v = mesh.Vertices;
        for (int t = 0; t < count; t++)
        {
            _order[t] = t;
            _centroids[t] = (v[_indices[t * 3]] + v[_indices[t * 3 + 1]] + v[_indices[t * 3 + 2]]) * (1f / 3f);
        }
        // Leaves are never empty, so there are at most count of them, and a binary tree over them
        // has at most 2 × count − 1 nodes. Split relies on this room and does not grow the array.
        int capacity = Math.Max(1, 2 * count);
        if (_nodes.Length < capacity)
        {
            _nodes = new Node[capacity];
        }
        // The root's slot is taken before Split runs, because Split hands out child slots from
        // this counter.
        _nodeCount = 1;
        if (count == 0)
        {
            _nodes[0] = new Node { Min = Vector3.Zero, Max = Vector3.Zero, Start = 0, Count = 0 };
            // A mesh without triangles counts as having no nodes, so RootBounds is default and the
            // queries stop early.
            _nodeCount = 0;
            return;
        }
        // This must come before the leaf copies below, since it settles the order of _order.
        Split(0, 0, count);
        // the vertex indices again in leaf order, so refits and casts read them front to back
        if (_leafVertices.Length != total)
        {
            _leafVertices = new int[total];
        }
        for (int i = 0; i < count; i++)
        {
            int k = _order[i] * 3;
            _leafVertices[i * 3] = _indices[k];
            _leafVertices[i * 3 + 1] = _indices[k + 1];
            _leafVertices[i * 3 + 2] = _indices[k + 2];
        }
        // Needs both the finished nodes and _leafVertices.
        BuildRefitLists();
    }

    /// <summary>Each leaf's distinct vertices: neighbouring triangles share corners, so a refit (which runs on
    /// every frame the pot is reshaped) reads about half as many positions as the leaves have corners.</summary>
    private void BuildRefitLists()
    {
        if (_refitFirst.Length < _nodeCount)
        {
            _refitFirst = new int[_nodeCount];
            _refitCount = new int[_nodeCount];
        }
        // There can be no more distinct vertices than corners, so this length is enough.
        if (_refitVertices.Length < _leafVertices.Length)
        {
            _refitVertices = new int[_leafVertices.Length];
        }
        int at = 0;
        for (int node = 0; node < _nodeCount; node++)
        {
            ref var n = ref _nodes[node];
            // Inner nodes get no run; their entries may be left from an earlier build, and Refit
            // does not read them.
            if (n.Count == 0)
            {
                continue;
            }
            int first = at;
            int end = (n.Start + n.Count) * 3;
            for (int k = n.Start * 3; k < end; k++)
            {
                int vertex = _leafVertices[k];
                bool seen = false;
                // Only this leaf's own run is searched, which is short for a normal leaf of up to
                // 12 corners. Triangles 0,1,2 and 0,2,3 store 0,1,2,3, so four positions are read
                // instead of six.
                for (int j = first; j < at && !seen; j++)
                {
                    seen = _refitVertices[j] == vertex;
                }
                if (!seen)
                {
                    _refitVertices[at++] = vertex;
                }
            }
            _refitFirst[node] = first;
            _refitCount[node] = at - first;
        }
    }

    /// <summary>
    /// Gives the node its box, then makes it a leaf or divides its range of _order between two
    /// children. The range must hold at least one triangle, or the box would stay inside out.
    /// </summary>
    private void Split(int node, int start, int count)
    {
        var v = _mesh!.Vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = min;
        var cmax = max;
        for (int i = start; i < start + count; i++)
        {
            int t = _order[i] * 3;
            var a = v[_indices[t]];
            var b = v[_indices[t + 1]];
            var c = v[_indices[t + 2]];
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            var centroid = _centroids[_order[i]];
            // The centroids' box is tracked apart from the triangles' box, because the split is
            // chosen by where the centroids spread; one long triangle would distort the other box.
            cmin = Vector3.Min(cmin, centroid);
            cmax = Vector3.Max(cmax, centroid);
        }
        ref var n = ref _nodes[node];
        n.Min = min;
        n.Max = max;
        var extent = cmax - cmin;
        // If all centroids coincide, no axis can separate them, so they stay in one leaf even when
        // there are more than LeafSize.
        if (count <= LeafSize || extent.X + extent.Y + extent.Z <= 0f)
        {
            n.Start = start;
            n.Count = count;
            return;
        }
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // Splitting by count keeps the tree balanced whatever the mesh looks like. Ten triangles
        // become 5 and 5, and each 5 becomes 2 and 3, which makes seven nodes.
        int half = count / 2;
        Select(start, start + count - 1, start + half, axis);
        // Both children are taken together, so one index is enough to find them, and they come
        // after their parent in the array. Refit depends on that order.
        int left = _nodeCount;
        _nodeCount += 2;
        n.Start = left;
        n.Count = 0;
        Split(left, start, half);
        Split(left + 1, start + half, count - half);
    }

    /// <summary>Partially orders _order[lo..hi] so the k-th element sits where a full sort by centroid would put it.</summary>
    private void Select(int lo, int hi, int k, int axis)
    {
        // Each pass partitions the range around a pivot and goes on only with the side that holds
        // k, which is cheaper than a full sort.
        while (hi > lo)
        {
            float pivot = _centroids[_order[(lo + hi) >> 1]][axis];
            int i = lo;
            int j = hi;
            while (i <= j)
            {
                // Both scans stop at a key equal to the pivot, so the pivot itself keeps the first
                // scans inside the range.
                while (_centroids[_order[i]][axis] < pivot)
                {
                    i++;
                }
                while (_centroids[_order[j]][axis] > pivot)
                {
                    j--;
                }
                if (i <= j)
                {
                    (_order[i], _order[j]) = (_order[j], _order[i]);
                    // Stepping both ends past a swapped pair guarantees progress even when all
                    // keys are equal.
                    i++;
                    j--;
                }
            }
            // For keys 5,1,4,2,3 and k = 2, the pivot 4 gives 3,1,2,4,5 with i = 3 and j = 2, so
            // hi becomes 2 and the search continues in the first three.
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
                // k lies between the two parts, where the key equals the pivot, so it is already
                // in its place.
                return;
            }
        }
    }

    private void Refit()
    {
        ReadOnlySpan<Vector3> v = _mesh!.Vertices;
        var nodes = _nodes;
        var first = _refitFirst;
        var counts = _refitCount;
        var vertices = _refitVertices;
        // Going backwards visits children before their parent, so each inner node can join two
        // boxes that are already new. The split itself is kept, so boxes may overlap more as the
        // mesh moves away from the shape it was built in.
        for (int node = _nodeCount - 1; node >= 0; node--)
        {
            ref var n = ref nodes[node];
            if (n.Count > 0)
            {
                int k = first[node];
                int end = k + counts[node];
                // A leaf holds at least one triangle, so its run has a first vertex to start from.
                var min = v[vertices[k]];
                var max = min;
                for (k++; k < end; k++)
                {
                    var a = v[vertices[k]];
                    min = Vector3.Min(min, a);
                    max = Vector3.Max(max, a);
                }
                n.Min = min;
                n.Max = max;
            }
            else
            {
                ref var l = ref nodes[n.Start];
                ref var r = ref nodes[n.Start + 1];
                n.Min = Vector3.Min(l.Min, r.Min);
                n.Max = Vector3.Max(l.Max, r.Max);
            }
        }
    }

    /// <summary>The nearest crossing of either face of any triangle along o + t·d, t in [0, maxT] (d need not be unit).</summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float bestT, out int bestTriangle, out float bestU, out float bestV)
    {
        // bestT is both the result and the search limit: each hit lowers it, and boxes and
        // triangles farther away then fail their tests. On a miss it still equals maxT and
        // bestTriangle is −1.
        bestT = maxT;
        bestTriangle = -1;
        bestU = 0f;
        bestV = 0f;
        if (_nodeCount == 0)
        {
            return false;
        }
        var v = _mesh!.Vertices;
        var inv = ShapeMath.SafeInverse(d);
        var nodes = _nodes;
        // Going down one level leaves at most one sibling waiting, and halving by count keeps the
        // depth near log2 of the triangle count, so 64 entries are ample.
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        if (!ShapeMath.RayAabb(o, inv, nodes[0].Min, nodes[0].Max, bestT, out _))
        {
            return false;
        }
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var n = ref nodes[stack[--sp]];
            if (n.Count > 0)
            {
                var lv = _leafVertices;
                for (int i = n.Start; i < n.Start + n.Count; i++)
                {
                    int k = i * 3;
                    // RayTriangle also accepts t equal to bestT. The extra condition lets a first
                    // hit exactly at maxT count, while later ties keep the triangle found first.
                    if (ShapeMath.RayTriangle(o, d, v[lv[k]], v[lv[k + 1]], v[lv[k + 2]], bestT, out float t, out float u, out float w)
                        && (t < bestT || bestTriangle < 0))
                    {
                        bestT = t;
                        // Turns the leaf slot back into the mesh's triangle number.
                        bestTriangle = _order[i];
                        bestU = u;
                        bestV = w;
                    }
                }
                continue;
            }
            int left = n.Start;
            // Children are tested before they are pushed, which also yields the entry distances
            // used to order them.
            bool hitL = ShapeMath.RayAabb(o, inv, nodes[left].Min, nodes[left].Max, bestT, out float tl);
            bool hitR = ShapeMath.RayAabb(o, inv, nodes[left + 1].Min, nodes[left + 1].Max, bestT, out float tr);
            if (hitL && hitR)
            {
                // The nearer child is pushed last and so taken first; a hit in it lowers bestT and
                // can rule out much of the farther one.
                if (tl <= tr)
                {
                    stack[sp++] = left + 1;
                    stack[sp++] = left;
                }
                else
                {
                    stack[sp++] = left;
                    stack[sp++] = left + 1;
                }
            }
            else if (hitL)
            {
                stack[sp++] = left;
            }
            else if (hitR)
            {
                stack[sp++] = left + 1;
            }
        }
        return bestTriangle >= 0;
    }

    /// <summary>Every triangle, tested one by one: the reference the tree must agree with.</summary>
    public bool RaycastBruteForce(Vector3 o, Vector3 d, float maxT, out float bestT, out int bestTriangle)
    {
        bestT = maxT;
        bestTriangle = -1;
        if (_mesh is null)
        {
            return false;
        }
        var v = _mesh.Vertices;
        // Walks _indices in mesh order and uses neither boxes nor leaf order. Where two triangles
        // are hit at the same distance, the lower number wins here, whereas Raycast keeps the one
        // it visits first.
        for (int tri = 0; tri < TriangleCount; tri++)
        {
            int k = tri * 3;
            if (ShapeMath.RayTriangle(o, d, v[_indices[k]], v[_indices[k + 1]], v[_indices[k + 2]], bestT, out float t, out _, out _)
                && (t < bestT || bestTriangle < 0))
            {
                bestT = t;
                bestTriangle = tri;
            }
        }
        return bestTriangle >= 0;
    }

    /// <summary>A convex world shape against the triangles (mesh space box <paramref name="localBox"/> around it,
    /// <paramref name="toWorld"/> the mesh's matrix). Stops at the first triangle met unless the deepest is asked for.
    /// A triangle whose world box misses <paramref name="worldBox"/> (the shape's own, grown by the margin) is passed
    /// over before the full test. The mesh's box of the shape is wider than the shape whenever the
    /// mesh is turned (the pot spins), so without this many triangles near a trigger would get the full test.</summary>
    public bool OverlapConvex(in ConvexShape shape, Bounds localBox, Matrix4x4 toWorld, Bounds worldBox, float margin, bool deepest, out Vector3 normal, out float depth)
    {
        // Tests go from cheap to costly: the node's box and the triangle's box in mesh space, the
        // triangle's box in world space, and then the full convex test. The normal and depth stay
        // zero when nothing is met.
        normal = Vector3.Zero;
        depth = 0f;
        if (_nodeCount == 0)
        {
            return false;
        }
        var v = _mesh!.Vertices;
        var lv = _leafVertices;
        bool any = false;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var n = ref _nodes[stack[--sp]];
            if (!new Bounds(n.Min, n.Max).Intersects(localBox))
            {
                continue;
            }
            // Both children are pushed untested; their boxes are checked when they are taken off
            // the stack.
            if (n.Count == 0)
            {
                stack[sp++] = n.Start;
                stack[sp++] = n.Start + 1;
                continue;
            }
            for (int i = n.Start; i < n.Start + n.Count; i++)
            {
                int k = i * 3;
                var a = v[lv[k]];
                var b = v[lv[k + 1]];
                var c = v[lv[k + 2]];
                // A leaf's box covers several triangles, so each is checked alone before its
                // corners are transformed.
                if (!new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c))).Intersects(localBox))
                {
                    continue;
                }
                var wa = Vector3.Transform(a, toWorld);
                var wb = Vector3.Transform(b, toWorld);
                var wc = Vector3.Transform(c, toWorld);
                if (!new Bounds(Vector3.Min(wa, Vector3.Min(wb, wc)), Vector3.Max(wa, Vector3.Max(wb, wc))).Intersects(worldBox))
                {
                    continue;
                }
                // The shape is given in world space, so the triangle is brought there as well, and
                // the normal and depth come out in world terms.
                var tri = ConvexShape.Triangle(wa, wb, wc);
                // The first contact is taken whatever its depth, and later ones only if they are
                // deeper, so the normal and depth belong to the same triangle.
                if (ConvexOverlap.Test(shape, tri, out var tn, out float td, margin) && (!any || td > depth))
                {
                    any = true;
                    normal = tn;
                    depth = td;
                    // Without deepest, the result is simply the first contact in tree order, and
                    // its depth need not be the greatest.
                    if (!deepest)
                    {
                        return true;
                    }
                }
            }
        }
        return any;
    }
}
