using Kilnway.Platform;

/// <summary>
/// Keeps ready-made inactive copies of object templates and hands them out by the template's name: the first
/// free copy is activated and returned, and when every copy is in use one more is made, so an entry grows on
/// demand and never shrinks. A copy goes back simply by being deactivated by whoever uses it.
/// </summary>
public sealed class PoolScript : Behaviour
{
    /// <summary>One entry: the template (its name is the key), the copies made at start, their parent, and the copies.
    /// The list is shared by reference, so every copy of the record sees the same copies.</summary>
    public struct SpawnDetails
    {
        public ObjectTemplate? Template;
        public int Count;
        public Transform? Parent;
        public List<SceneObject>? PooledObjects;
    }

    private static PoolScript? instance;

    public List<SpawnDetails> SpawnDetailsList = new();

    /// <summary>The scene's pool (the engine is asked, as the scene has no global of its own).</summary>
    public static PoolScript? Instance(Engine _Engine)
    {
        if (instance is null || !instance.IsAlive || instance.Engine != _Engine)
        {
            instance = _Engine.Find<PoolScript>();
        }
        return instance;
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < SpawnDetailsList.Count; i++)
        {
            var details = SpawnDetailsList[i];
            InitializePool(ref details);
            SpawnDetailsList[i] = details;
        }
    }

    /// <summary>Makes the entry's starting copies, inactive.</summary>
    public void InitializePool(ref SpawnDetails details)
    {
        details.PooledObjects ??= new List<SceneObject>();
        if (details.Template is null)
        {
            Log.Warning($"pool on '{Name}': an entry has no template");
            return;
        }
        for (int i = 0; i < details.Count; i++)
        {
            var copy = Copy(details.Template, details.Parent);
            copy.SetActive(false);
            details.PooledObjects.Add(copy);
        }
    }

    /// <summary>A free copy of the template of this name, activated; a new copy when all are in use; null when no
    /// entry has that name (ordinal, case-sensitive; the first entry of a name wins).</summary>
    public SceneObject? GetPooledObject(string name)
    {
        for (int e = 0; e < SpawnDetailsList.Count; e++)
        {
            var details = SpawnDetailsList[e];
            if (details.Template is null || !string.Equals(details.Template.Name, name, StringComparison.Ordinal))
            {
                continue;
            }
            var copies = details.PooledObjects;
            if (copies is null)
            {
                copies = new List<SceneObject>();
                details.PooledObjects = copies;
                SpawnDetailsList[e] = details;
            }
            for (int i = 0; i < copies.Count; i++)
            {
                var copy = copies[i];
                if (copy.IsAlive && !copy.ActiveInHierarchy)
                {
                    copy.SetActive(true);
                    return copy;
                }
            }
            var made = Copy(details.Template, details.Parent);
            made.SetActive(true);
            copies.Add(made);
            return made;
        }
        return null;
    }

    /// <summary>A new entry of <paramref name="_Count"/> inactive copies under the pool's own transform.</summary>
    public void AddObjectToPool(ObjectTemplate _PoolObject, int _Count)
    {
        var copies = new List<SceneObject>();
        for (int i = 0; i < _Count; i++)
        {
            var copy = Copy(_PoolObject, Transform);
            copy.SetActive(false);
            copies.Add(copy);
        }
        SpawnDetailsList.Add(new SpawnDetails { Template = _PoolObject, Count = _Count, Parent = Transform, PooledObjects = copies });
    }

    private SceneObject Copy(ObjectTemplate _Template, Transform? _Parent) =>
        Engine.Instantiate(_Template, _Parent is { SceneObject.IsAlive: true } ? _Parent.SceneObject : null);

    internal static void ResetStatics() => instance = null;
}
