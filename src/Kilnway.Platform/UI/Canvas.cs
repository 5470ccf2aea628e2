using System.Numerics;

namespace Kilnway.Platform.UI;

/// <summary>
/// The root of a UI: its rectangle spans the window. Laid out in canvas units at a reference resolution and
/// scaled to the window: the scale factor blends the width and height ratios (geometrically) by
/// <see cref="MatchWidthOrHeight"/>, 0 matching the width, 1 the height. Higher <see cref="SortOrder"/>
/// draws on top. Active canvases are listed in the <see cref="CanvasWorld"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>How the canvas follows the window's size.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>False keeps one canvas unit per pixel, whatever the window.</summary>
    public bool ScaleWithScreen { get; set; } = true;

    public int SortOrder { get; set; }

    /// <summary>Window size in pixels, from the frame's input snapshot.</summary>
    public Vector2 ScreenSize => Engine.Input.ScreenSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            var reference = ReferenceResolution;
            if (!ScaleWithScreen || screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
            {
                return 1f;
            }
            if (ScaleMode == CanvasScaleMode.Expand)
            {
                return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
            }
            float logWidth = MathF.Log2(screen.X / reference.X);
            float logHeight = MathF.Log2(screen.Y / reference.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The window in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The canvas's own rectangle in canvas units: the origin at the window's lower left.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>
    /// The enabled graphics on active objects under this canvas, in draw order: a parent before its children,
    /// siblings in order, so later entries draw on top. Subtrees with a canvas of their own are left to that canvas.
    /// </summary>
    public void CollectGraphics(List<Graphic> into) => Collect(Transform, into);

    private static void Collect(Transform node, List<Graphic> into)
    {
        var components = node.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                into.Add(g);
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<Canvas>() is null)
            {
                Collect(child, into);
            }
        }
    }

    protected internal override void OnEnable()
    {
        Engine.System<CanvasWorld>().Add(this);
        Engine.System<UiEventSystem>();
    }

    protected internal override void OnDisable() => Engine.System<CanvasWorld>().Remove(this);
}
