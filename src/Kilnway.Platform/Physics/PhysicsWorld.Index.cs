namespace Kilnway.Platform.Physics;

/// <summary>
/// Which colliders a query has to look at. Colliders that move with a rigid body (the pot) are few and are
/// always looked at; the ones that stand still (pickups along the track) go into a tree once, so that a cast
/// or a contact search never walks the whole level. A standing collider that moves, changes shape or layer,
/// or is a mesh (whose vertices may change in place), is kept in a short list of its own until the next build.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The tree is rebuilt when this many standing colliders joined since it was built (and at least an
    /// eighth of those in it), or when more were crossed out than are left.</summary>
    private const int RebuildAfterJoins = 16;
    private const int RebuildAfterLeaves = 64;

    private const byte GroupNone = 0;
    private const byte GroupMoving = 1;
    private const byte GroupLoose = 2;

    private readonly StaticColliderTree _tree = new();
    private readonly List<Collider> _moving = new();
    private readonly List<Collider> _loose = new();
    private readonly List<Collider> _candidates = new(ContactRoom);
    private readonly List<Collider> _rebuild = new();
    private int _joinedSinceBuild;
    private bool _bodiesDirty;

    /// <summary>A rigid body came or went, or the hierarchy changed: every collider looks for its body again.</summary>
    internal void HierarchyChanged() => _bodiesDirty = true;

    /// <summary>A standing collider in the tree moved, changed shape or layer: it leaves the tree for the loose list.</summary>
    internal void StandingColliderChanged(Collider collider)
    {
        if (collider.TreeSlot < 0)
        {
            return;
        }
        _tree.Remove(collider);
        AddToGroup(collider, GroupLoose);
    }

    /// <summary>Called by a watched transform when it (or an ancestor) moved.</summary>
    internal void StandingPoseChanged(Transform transform)
    {
        var list = transform.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider { TreeSlot: >= 0 } c)
            {
                StandingColliderChanged(c);
            }
        }
    }

    private void Joined(Collider collider)
    {
        var body = BodyOf(collider);
        collider.Body = body;
        body?.Colliders.Add(collider);
        AddToGroup(collider, body is null ? GroupLoose : GroupMoving);
        if (body is null)
        {
            _joinedSinceBuild++;
        }
    }

    private void Left(Collider collider)
    {
        collider.Body?.Colliders.Remove(collider);
        _tree.Remove(collider);
        RemoveFromGroup(collider);
    }

    private static Rigidbody? BodyOf(Collider collider)
    {
        var body = collider.AttachedRigidbody;
        return body is not null && body.WorldSlot >= 0 ? body : null;
    }

    private void AddToGroup(Collider collider, byte group)
    {
        RemoveFromGroup(collider);
        var list = group == GroupMoving ? _moving : _loose;
        collider.Group = group;
        collider.GroupSlot = list.Count;
        list.Add(collider);
    }

    private void RemoveFromGroup(Collider collider)
    {
        if (collider.Group == GroupNone)
        {
            return;
        }
        var list = collider.Group == GroupMoving ? _moving : _loose;
        int slot = collider.GroupSlot;
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            list[slot].GroupSlot = slot;
        }
        list.RemoveAt(last);
        collider.Group = GroupNone;
        collider.GroupSlot = -1;
    }

    /// <summary>Brings the groups and the tree up to date before a query or a physics step.</summary>
    private void RefreshIndex()
    {
        if (_bodiesDirty)
        {
            _bodiesDirty = false;
            RegatherBodies();
            RebuildTree();
            return;
        }
        if (_joinedSinceBuild > RebuildAfterJoins && _joinedSinceBuild * 8 > _tree.Live
            || _tree.Dead > RebuildAfterLeaves && _tree.Dead > _tree.Live)
        {
            RebuildTree();
        }
    }

    /// <summary>Each collider learns the active body it moves with, each body its colliders.</summary>
    private void RegatherBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Colliders.Clear();
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = BodyOf(c);
            c.Body = body;
            body?.Colliders.Add(c);
            bool moving = body is not null;
            if (moving && c.Group != GroupMoving)
            {
                _tree.Remove(c);
                AddToGroup(c, GroupMoving);
            }
            else if (!moving && c.Group == GroupMoving)
            {
                AddToGroup(c, GroupLoose);
            }
        }
    }

    private void RebuildTree()
    {
        _rebuild.Clear();
        _tree.GetLive(_rebuild);
        // the loose list is rebuilt from what cannot go into the tree
        for (int i = _loose.Count - 1; i >= 0; i--)
        {
            var c = _loose[i];
            RemoveFromGroup(c);
            _rebuild.Add(c);
        }
        int w = 0;
        for (int i = 0; i < _rebuild.Count; i++)
        {
            var c = _rebuild[i];
            c.Refresh();
            if (c is MeshCollider || !c.WorldBounds.IsValid)
            {
                AddToGroup(c, GroupLoose);
                continue;
            }
            _rebuild[w++] = c;
        }
        _rebuild.RemoveRange(w, _rebuild.Count - w);
        _tree.Build(_rebuild);
        for (int i = 0; i < _rebuild.Count; i++)
        {
            _rebuild[i].Transform.PoseWatcher = this;
        }
        _rebuild.Clear();
        _joinedSinceBuild = 0;
    }
}
