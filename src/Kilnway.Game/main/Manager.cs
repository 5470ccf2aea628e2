using Kilnway.Platform;

namespace Tamsor.Main;

/// <summary>
/// Singleton base of the managers: the first live instance of a manager type registers itself at its
/// creation hook, and any later one removes itself (the component only, not its object). Managers reach
/// each other through editor-set references, never through this slot.
/// </summary>
public abstract class Manager<T> : Behaviour where T : Manager<T>
{
    private static T? m_Instance;

    /// <summary>False when this component found another live instance and removed itself.</summary>
    protected bool m_IsRegistered;

    protected override void OnCreate()
    {
        if (m_Instance is not null && m_Instance.IsAlive && !ReferenceEquals(m_Instance, this))
        {
            m_IsRegistered = false;
            Destroy(this);
            return;
        }
        m_Instance = (T)this;
        m_IsRegistered = true;
    }

    /// <summary>Forgets the registered instance (between test scenes and scene rebuilds of another engine).</summary>
    internal static void ResetInstance() => m_Instance = null;
}
