namespace Kilnway.Platform.UI;

/// <summary>
/// Settings for an element and everything under it: an alpha multiplied into every graphic below (and down
/// nested groups), and whether presses may land there (<see cref="Interactable"/>, <see cref="BlocksRaycasts"/>;
/// either off makes the event system look past these elements). A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The alpha of the enabled groups on this object and its ancestors, multiplied.</summary>
    public static float AlphaAt(SceneObject sceneObject)
    {
        float alpha = 1f;
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.Enabled)
                {
                    alpha *= g._alpha;
                }
            }
        }
        return alpha;
    }

    /// <summary>False when an enabled group on this object or an ancestor is not interactable or does not block raycasts.</summary>
    public static bool AllowsPresses(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.Enabled && (!g.Interactable || !g.BlocksRaycasts))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
