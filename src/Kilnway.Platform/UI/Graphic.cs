using Kilnway.Platform.Looks;

namespace Kilnway.Platform.UI;

/// <summary>
/// A drawn UI element: a colour, a rectangle (the <see cref="UI.RectTransform"/> beside it, added if
/// missing) and whether pointer presses can land on it. Its drawn alpha is its colour's alpha times the
/// alpha of every enabled <see cref="CanvasGroup"/> on it and above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Pointer presses can land on this element (and go to its handlers or its ancestors').</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        _rectTransform is { IsAlive: true } ? _rectTransform : _rectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Alpha of the canvas groups on and above this element, multiplied.</summary>
    public float GroupAlpha => CanvasGroup.AlphaAt(SceneObject);

    /// <summary>The colour to draw with: <see cref="Color"/> with the groups' alpha applied.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            c.A *= GroupAlpha;
            return c;
        }
    }

    public Rect ScreenRect => RectTransform.ScreenRect;

    protected internal override void OnCreate() => _ = RectTransform;
}
