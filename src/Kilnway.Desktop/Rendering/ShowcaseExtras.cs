/*
 * Adds two independent groups of objects to a scene that ShowcaseScene.Build is assembling: a
 * particle emitter at a given point, and a canvas with a progress bar and a title. The canvas is
 * laid out through Element, whose parent argument sets the nesting: the fill is a child of the
 * bar, so it moves with it. Nothing is kept or updated here after the objects are made.
 */
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;

namespace Kilnway.Desktop.Rendering;

/// <summary>The showcase's particles, trail and UI: sparkles rising off the pot, a ribbon behind it, the level banner and a progress bar.</summary>
internal static class ShowcaseExtras
{
    public static void AddSparkles(Engine engine, Vector3 at)
    {
        var o = engine.CreateObject("Sparkles");
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = o.AddComponent<ParticleSystem>();
        particles.Main.StartLifetime = new FloatRange(0.7f, 1.3f);
        particles.Main.StartSpeed = new FloatRange(0.8f, 2.2f);
        particles.Main.StartSize = new FloatRange(0.06f, 0.15f);
        particles.Main.StartColor = new ColorRange(new Color(1f, 0.85f, 0.4f), new Color(1f, 1f, 0.9f));
        particles.Main.GravityModifier = 0.25f;
        particles.Main.SimulationSpace = SimulationSpace.World;
        particles.Emission.RateOverTime = 30f;
        particles.Shape.Kind = ParticleShapeKind.Cone;
        particles.Shape.Radius = 0.45f;
        particles.Shape.Angle = 20f;
        particles.SizeOverLifetime.Enabled = true;
        // The size factor falls in a straight line from 1 at birth to 0 at death, so a sparkle
        // shrinks away instead of popping out.
        particles.SizeOverLifetime.Size = Curve.Linear(0f, 1f, 1f, 0f);
        particles.SharedMaterial = new Material("Kilnway/Particle", "sparkle") { Transparent = true };
        particles.CastsShadow = false;
    }

    public static void AddBanner(Engine engine)
    {
        var root = engine.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var bar = Element(engine, root, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(440f, 22f));
        bar.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.75f);
            i.CornerRadius = 11f;
        });
        // The fill leaves a margin of 4 on all sides of the 440 by 22 bar: 440 - 8 = 432 and 22 -
        // 8 = 14, with the corner radius cut from 11 to 7 to match. Anchor and pivot both sit at
        // the left middle, so the offset of 4 is the left margin itself.
        var fill = Element(engine, bar, "Fill", new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(432f, 14f), pivot: new Vector2(0f, 0.5f));
        fill.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.45f, 0.82f, 0.58f);
            i.Fill = ImageFill.Horizontal;
            i.FillAmount = 0.35f;
            i.CornerRadius = 7f;
        });
        var title = Element(engine, root, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(400f, 40f));
        title.AddComponent<Text>(t =>
        {
            t.Content = "LEVEL 3";
            t.FontSize = 34f;
            t.Bold = true;
            t.Color = Color.White;
        });
    }

    private static SceneObject Element(Engine engine, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = engine.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        // Both anchors are the same point, so the rectangle does not stretch with its parent and
        // SizeDelta is its full size.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }
}
