using System.Numerics;

namespace Kilnway.Platform.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle. The anchors mark a point or a region of the parent
/// (0 to 1 on each axis); the element's size is the anchored region's size plus <see cref="SizeDelta"/>; its
/// pivot (0 to 1 inside itself) sits at <see cref="AnchoredPosition"/> from the anchors' reference point
/// (the anchors blended by the pivot). The object's <see cref="Transform.LocalScale"/> scales the element
/// about its pivot, and everything under it. Units are canvas units, y up; the object's local position and
/// rotation are not used. An object without a rectangle passes its parent's rectangle through.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Both anchors at once (a point anchor).</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>The canvas this element is drawn on: the nearest one above it, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The element's size in its own (unscaled) canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(Transform, out _, out _, out var rect);
            return rect.Size;
        }
    }

    /// <summary>The element's rectangle in canvas units (scales of it and its parents applied).</summary>
    public Rect CanvasRect
    {
        get
        {
            Resolve(Transform, out var origin, out var scale, out var rect);
            return Rect.FromCorners(origin + scale * rect.Min, origin + scale * rect.Max);
        }
    }

    /// <summary>The element's rectangle in window pixels, origin at the lower left, y up.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            return canvas is null ? CanvasRect : CanvasRect.Scaled(canvas.ScaleFactor);
        }
    }

    /// <summary>The pivot's place in canvas units.</summary>
    public Vector2 CanvasPivot
    {
        get
        {
            Resolve(Transform, out var origin, out _, out _);
            return origin;
        }
    }

    /// <summary>Whether a point in window pixels falls on the element.</summary>
    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>
    /// The frame a node lays its children out in: canvas point = origin + scale × local point, and the node's
    /// own rectangle in those local units.
    /// </summary>
    private static void Resolve(Transform node, out Vector2 origin, out Vector2 scale, out Rect rect)
    {
        var sceneObject = node.SceneObject;
        var canvas = sceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            origin = Vector2.Zero;
            scale = Vector2.One;
            rect = canvas.Rect;
            return;
        }
        Vector2 parentOrigin = Vector2.Zero;
        Vector2 parentScale = Vector2.One;
        Rect parentRect = default;
        if (node.Parent is not null)
        {
            Resolve(node.Parent, out parentOrigin, out parentScale, out parentRect);
        }
        var self = sceneObject.GetComponent<RectTransform>();
        if (self is null)
        {
            origin = parentOrigin;
            scale = parentScale;
            rect = parentRect;
            return;
        }
        var anchorMin = parentRect.Min + parentRect.Size * self.AnchorMin;
        var anchorMax = parentRect.Min + parentRect.Size * self.AnchorMax;
        var size = anchorMax - anchorMin + self.SizeDelta;
        var pivotInParent = Vector2.Lerp(anchorMin, anchorMax, self.Pivot) + self.AnchoredPosition;
        var localScale = node.LocalScale;
        origin = parentOrigin + parentScale * pivotInParent;
        scale = parentScale * new Vector2(localScale.X, localScale.Y);
        rect = new Rect(-size.X * self.Pivot.X, -size.Y * self.Pivot.Y, size.X, size.Y);
    }
}
