using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using Tamsor.UI;

namespace Kilnway.Content.UI;

/// <summary>Small helpers that lay out the canvas's elements.</summary>
internal static class UiBuild
{
    /// <summary>An element of <paramref name="size"/> whose pivot sits at <paramref name="position"/> from an anchor point of its parent.</summary>
    public static SceneObject Element(Engine engine, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.Anchor = anchor;
            r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return o;
    }

    /// <summary>An element that fills its parent, inset by <paramref name="inset"/> and moved by <paramref name="offset"/>.</summary>
    public static SceneObject Stretch(Engine engine, SceneObject parent, string name, float inset = 0f, Vector2 offset = default)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(-2f * inset);
            r.AnchoredPosition = offset;
        });
        return o;
    }

    public static Image Fill(SceneObject o, Color color, float radius = 0f, bool raycast = false) =>
        o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = raycast;
        });

    public static Image Picture(SceneObject o, Sprite sprite, Color? tint = null, bool raycast = false) =>
        o.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint ?? Color.White;
            i.RaycastTarget = raycast;
        });

    public static Text Label(Engine engine, SceneObject parent, string name, string content, float size, Color color,
        bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter, float inset = 0f, Vector2 offset = default)
    {
        var o = Stretch(engine, parent, name, inset, offset);
        return o.AddComponent<Text>(t =>
        {
            t.ShrinkToFit = true;
            t.Content = content;
            t.FontSize = size;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// The game's dark round pill with one white line of words on it (a hint, a notice, the line under a title):
    /// the pill rounded at half its height, the words kept <paramref name="room"/> in from its ends in all (by
    /// default its height: clear of the round ends), shrinking to fit before they reach them.
    /// </summary>
    public static Text PillLine(Engine engine, SceneObject pill, string name, string words, float size, float? room = null)
    {
        float height = pill.GetComponent<RectTransform>()!.SizeDelta.Y;
        Fill(pill, UiPalette.HintBack, height * 0.5f);
        var text = Label(engine, pill, name, words, size, Color.White);
        text.RectTransform.SizeDelta = new Vector2(-(room ?? height), 0f);
        return text;
    }

    /// <summary>A floating card: a soft shadow with the cream face a little above it. Returns the face.</summary>
    /// <remarks>A card that takes presses keeps them from whatever lies under it (a backdrop that closes its panel).</remarks>
    public static SceneObject Card(Engine engine, SceneObject element, float radius, bool takesPresses = false)
    {
        Fill(element, UiPalette.Shadow, radius, raycast: takesPresses);
        var face = Stretch(engine, element, "Face", offset: new Vector2(0f, 6f));
        Fill(face, UiPalette.Cream, radius);
        return face;
    }

    /// <summary>
    /// A control with a painted face: pressed, it shrinks, gives a haptic tap and shows its pressed face;
    /// released, it comes back and does <paramref name="onRelease"/>. Acting on the release lets the button
    /// come back before its panel goes away.
    /// </summary>
    public static T Button<T>(SceneObject o, (Sprite Normal, Sprite Pressed) faces, Action onRelease) where T : UIButton, new()
    {
        o.AddComponent<Image>(i => i.Color = Color.White);
        var button = o.AddComponent<T>();
        button.m_OpenSprite = faces.Normal;
        button.m_ClosedSprite = faces.Pressed;
        var rect = o.GetComponent<RectTransform>()!;
        // the pointer down toggles the sprite once itself and once in the press: the third toggle leaves the
        // pressed face showing until the release puts the normal one back
        button.m_ButtonDownActionList = new ActionList { () => button.ButtonPress(rect), button.ChangeSprite };
        button.m_ButtonUpActionList = new ActionList { button.ChangeSprite, onRelease };
        return button;
    }

    public static UIButton Button(SceneObject o, (Sprite Normal, Sprite Pressed) faces, Action onRelease) =>
        Button<UIButton>(o, faces, onRelease);

    /// <summary>A label with an icon before it (or after it), centred together on a button's face (its lip below).</summary>
    public static void FaceContent(Engine engine, SceneObject button, Sprite? icon, string text, float size, Color color, bool iconAfter = false)
    {
        // the group's width from the text's length (the bold face runs about 0.64 of its size a letter),
        // so icon and text sit centred together
        float iconSize = size * 1.25f;
        float textWidth = text.Length * size * 0.64f;
        float width = textWidth + (icon is null ? 0f : iconSize + 10f);
        var row = Element(engine, button, "Content", new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), new Vector2(width, size * 1.4f));
        float iconSide = iconAfter ? 1f : 0f;
        if (icon is not null)
        {
            var picture = Element(engine, row, "Icon", new Vector2(iconSide, 0.5f), Vector2.Zero, new Vector2(iconSize), pivot: new Vector2(iconSide, 0.5f));
            Picture(picture, icon, color);
        }
        float textSide = icon is null ? 0.5f : 1f - iconSide;
        var label = Element(engine, row, "Label", new Vector2(textSide, 0.5f), Vector2.Zero, new Vector2(textWidth, size * 1.4f), pivot: new Vector2(textSide, 0.5f));
        label.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Color = color;
            t.Bold = true;
            t.Alignment = TextAlignment.MiddleCenter;
            t.RaycastTarget = false;
        });
    }
}
