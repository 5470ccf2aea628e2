/*
 * Reflects over a component class once to learn which pointer hooks it overrides, then answers
 * from a cache keyed by type, so walking up an object's ancestors on a press does not repeat the
 * reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kilnway.Platform.UI;

/// <summary>Which pointer hooks a component class overrides; read once per class.</summary>
internal sealed class PointerHandlerInfo
{
    private static readonly ConcurrentDictionary<Type, PointerHandlerInfo> s_cache = new();

    private PointerHandlerInfo(Type type)
    {
        HandlesDown = Overrides(type, nameof(Component.OnPointerDown));
        HandlesUp = Overrides(type, nameof(Component.OnPointerUp));
    }

    public bool HandlesDown { get; }

    public bool HandlesUp { get; }

    public static PointerHandlerInfo For(Type type) => s_cache.GetOrAdd(type, static t => new PointerHandlerInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(
            name,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            new[] { typeof(Input.PointerEventData) });
        // An override inherited from an intermediate class still counts, since its declaring type
        // is neither of the two bases.
        return method is not null && method.DeclaringType != typeof(Component) && method.DeclaringType != typeof(Behaviour);
    }
}
