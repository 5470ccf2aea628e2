using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tweening;

/// <summary>Tweens of a material's named properties. A material has no owner of its own: give the tween a
/// target (<see cref="TweenSettings.SetTarget"/>) to end it with the object that uses the material; until then
/// the material itself is the target, for kill-by-target.</summary>
public static class MaterialTweens
{
    /// <summary>The colour property <paramref name="property"/> (all four channels) to <paramref name="end"/>.</summary>
    public static MaterialColorTween TweenColor(this Material material, Engine engine, string property, Color end, float duration)
    {
        var system = TweenSystem.Of(engine);
        return system.Add(new MaterialColorTween(system, material, property, end, duration)).SetTarget(material);
    }

    /// <summary>As <see cref="TweenColor(Material, Engine, string, Color, float)"/>, played in <paramref name="reuse"/>
    /// (an ended tween of the same material and property) when there is one, so nothing is made.</summary>
    public static MaterialColorTween TweenColor(this Material material, Engine engine, string property, Color end, float duration, MaterialColorTween? reuse)
    {
        var system = TweenSystem.Of(engine);
        if (reuse is null || !reuse.Reusable || !ReferenceEquals(reuse.Material, material) || reuse.Property != property || reuse.TweenSystem != system)
        {
            return material.TweenColor(engine, property, end, duration);
        }
        reuse.Rearm(end, duration);
        return system.Add(reuse).SetTarget(material);
    }

    /// <summary>The main colour ("_Color") to <paramref name="end"/>.</summary>
    public static MaterialColorTween TweenColor(this Material material, Engine engine, Color end, float duration) =>
        material.TweenColor(engine, Material.MainColor, end, duration);

    /// <summary>The float property <paramref name="property"/> to <paramref name="end"/>.</summary>
    public static MaterialFloatTween TweenFloat(this Material material, Engine engine, string property, float end, float duration)
    {
        var system = TweenSystem.Of(engine);
        return system.Add(new MaterialFloatTween(system, material, property, end, duration)).SetTarget(material);
    }
}
