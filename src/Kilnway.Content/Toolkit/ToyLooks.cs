/*
 * Makes the stage pieces that the play scenes assemble themselves from: a tagged camera, scaled
 * drawn objects and a banner. Each call creates new objects in the given engine and remembers
 * nothing, so calling twice gives two of them. Solids come back without a collider or behaviour,
 * which the scenes add to the returned object where they need one.
 */
using System.Numerics;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Content.Toolkit;

/// <summary>What the toolkit's play scenes share: a main camera, lit solids, a lawn, and a line of text at the top.</summary>
internal static class ToyLooks
{
    public static readonly Color Lawn = Color.FromBytes(168, 222, 160);
    public static readonly Color Sky = new(0.62f, 0.82f, 0.96f);

    public static Camera MainCamera(Engine engine, Vector3 position, Vector3 lookAt, float fieldOfView = 55f)
    {
        var o = engine.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        // LookAt turns the object from where it stands, so the position has to be set first.
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.Background = Sky;
        });
    }

    /// <summary>A drawn mesh scaled to <paramref name="scale"/> (the shared meshes are unit sized).</summary>
    public static SceneObject Solid(Engine engine, string name, SceneMesh mesh, Vector3 position, Vector3 scale, Color color, SceneObject? parent = null) =>
        Solid(engine, name, mesh, position, scale, RunLooks.Lit(name, color), parent);

    /// <summary>
    /// The position is in world space without a parent and in the parent's space with one. The
    /// scale is local either way, so a scaled parent would stretch the solid. The material is set
    /// as shared, so one passed to several solids stays common to them.
    /// </summary>
    public static SceneObject Solid(Engine engine, string name, SceneMesh mesh, Vector3 position, Vector3 scale, Material material, SceneObject? parent = null)
    {
        var o = engine.CreateObject(name, parent);
        if (parent is null)
        {
            o.Transform.Position = position;
        }
        else
        {
            o.Transform.LocalPosition = position;
        }
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return o;
    }

    /// <summary>A canvas with one line of bold text across the top; returns the text.</summary>
    public static Text Banner(Engine engine, string content, float fontSize = 34f)
    {
        var canvasObject = engine.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvasObject.AddComponent<RectTransform>().Anchor = new Vector2(0.5f, 0.5f);

        var back = engine.CreateObject("Banner", canvasObject);
        var backRect = back.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the top centre, so the offset is the gap above the band,
        // which covers 16 to 80 units below the canvas's top edge.
        backRect.AnchorMin = new Vector2(0.5f, 1f);
        backRect.AnchorMax = new Vector2(0.5f, 1f);
        backRect.Pivot = new Vector2(0.5f, 1f);
        backRect.AnchoredPosition = new Vector2(0f, -16f);
        backRect.SizeDelta = new Vector2(980f, 64f);
        var image = back.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0.8f);
        // Neither the band nor its text takes the pointer, so a press on the banner can reach the
        // scene beneath.
        image.RaycastTarget = false;

        var label = engine.CreateObject("BannerText", back);
        var labelRect = label.AddComponent<RectTransform>();
        // Anchored to the band's corners with no size added, the label takes the band's own size,
        // 980 by 64.
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = new Color(0.33f, 0.22f, 0.18f);
        text.RaycastTarget = false;
        text.Content = content;
        return text;
    }
}
