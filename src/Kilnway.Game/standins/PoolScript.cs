/*
 * Hands out scene objects by template name and reuses those that were switched off. A caller gives
 * a copy back by deactivating it, and GetPooledObject then finds it inactive and hands it out
 * again. Instance caches the pool and searches again only when the cached one is missing or dead.
 */
using Kilnway.Platform;

/// <summary>
/// Stand-in for the object pool until the toolkit lands: copies of named templates, handed out inactive
/// ones first, a new copy when all are in use.
/// </summary>
public sealed class PoolScript : Behaviour
{
    private static PoolScript? instance;

    public readonly List<ObjectTemplate> m_Templates = new();
    private readonly Dictionary<string, List<SceneObject>> m_Copies = new(StringComparer.Ordinal);

    public static PoolScript? Instance(Engine _Engine)
    {
        if (instance is null || !instance.IsAlive)
        {
            instance = _Engine.Find<PoolScript>();
        }
        return instance;
    }

    /// <summary>
    /// Returns null when no template has the name; otherwise the object comes back already switched
    /// on. With duplicate names the first template wins.
    /// </summary>
    public SceneObject? GetPooledObject(string name)
    {
        ObjectTemplate? template = null;
        for (int i = 0; i < m_Templates.Count; i++)
        {
            if (m_Templates[i].Name == name)
            {
                template = m_Templates[i];
                break;
            }
        }
        if (template is null)
        {
            return null;
        }
        if (!m_Copies.TryGetValue(name, out var copies))
        {
            copies = new List<SceneObject>();
            m_Copies[name] = copies;
        }
        for (int i = 0; i < copies.Count; i++)
        {
            // Dead copies stay in the list and are passed over here.
            if (copies[i].IsAlive && !copies[i].ActiveInHierarchy)
            {
                copies[i].SetActive(true);
                return copies[i];
            }
        }
        var copy = Engine.Instantiate(template, SceneObject);
        copy.SetActive(true);
        copies.Add(copy);
        return copy;
    }

    /// <summary>
    /// Makes the next Instance call search the engine it is given.
    /// </summary>
    internal static void ResetStatics() => instance = null;
}
