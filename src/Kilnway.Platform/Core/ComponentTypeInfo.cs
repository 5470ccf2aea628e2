/*
 * Reflects once over a component class and caches the result, so that Lifecycle.Enable can put a
 * component just into the phase lists whose hooks it implements, instead of calling empty base
 * hooks each frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kilnway.Platform;

/// <summary>Which per-phase hooks a component class overrides, and its execution order; read once per class.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    private ComponentTypeInfo(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
        HasFixedStep = Overrides(type, nameof(Component.OnFixedStep));
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame));
    }

    public int Order { get; }

    public bool HasFrame { get; }

    public bool HasLateFrame { get; }

    public bool HasFixedStep { get; }

    public bool HasFirstFrame { get; }

    public static ComponentTypeInfo For(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // Reflection returns the most derived parameterless match, so its declaring type shows who
        // supplies the body. An override inherited from an intermediate class counts; the bodies
        // in Component and Behaviour do not.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component) && method.DeclaringType != typeof(Behaviour);
    }
}
