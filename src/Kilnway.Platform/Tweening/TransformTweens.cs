using System.Numerics;

namespace Kilnway.Platform.Tweening;

/// <summary>Tweens of a transform. Each belongs to the transform: it ends quietly when its object is destroyed.</summary>
public static class TransformTweens
{
    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static ScaleTween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Register(transform, new ScaleTween(System(transform), transform, end, duration));

    /// <summary>Local scale to (s, s, s).</summary>
    public static ScaleTween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Local scale to (s, s, s), played in <paramref name="reuse"/> (an ended scale tween of this transform)
    /// when there is one, so nothing is made; otherwise as a new tween.</summary>
    public static ScaleTween TweenScale(this Transform transform, float end, float duration, ScaleTween? reuse)
    {
        if (reuse is null || !reuse.Reusable || !ReferenceEquals(reuse.Transform, transform) || reuse.TweenSystem != System(transform))
        {
            return transform.TweenScale(new Vector3(end), duration);
        }
        reuse.Rearm(new Vector3(end), duration);
        return Register(transform, reuse);
    }

    /// <summary>World position to <paramref name="end"/> in a straight line.</summary>
    public static MoveTween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Register(transform, new MoveTween(System(transform), transform, end, duration, local: false));

    /// <summary>Local position to <paramref name="end"/> in a straight line.</summary>
    public static MoveTween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Register(transform, new MoveTween(System(transform), transform, end, duration, local: true));

    /// <summary>Punches the local Euler angles by <paramref name="punch"/> degrees and settles back.</summary>
    public static PunchTween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(transform, new PunchTween(System(transform), transform, PunchKind.Rotation, punch, duration, vibrato, elasticity));

    /// <summary>As <see cref="TweenPunchRotation(Transform, Vector3, float, int, float)"/>, played in
    /// <paramref name="reuse"/> (an ended rotation punch of this transform) when there is one, so nothing is made.</summary>
    public static PunchTween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato, float elasticity, PunchTween? reuse)
    {
        if (reuse is null || !reuse.Reusable || reuse.Kind != PunchKind.Rotation || !ReferenceEquals(reuse.Transform, transform) || reuse.TweenSystem != System(transform))
        {
            return transform.TweenPunchRotation(punch, duration, vibrato, elasticity);
        }
        reuse.Rearm(punch, duration, vibrato, elasticity);
        return Register(transform, reuse);
    }

    /// <summary>Punches the local position by <paramref name="punch"/> and settles back.</summary>
    public static PunchTween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(transform, new PunchTween(System(transform), transform, PunchKind.Position, punch, duration, vibrato, elasticity));

    /// <summary>Punches the local scale by <paramref name="punch"/> and settles back.</summary>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(transform, new PunchTween(System(transform), transform, PunchKind.Scale, punch, duration, vibrato, elasticity));

    /// <summary>Jumps (world position) to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static JumpTween TweenJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Register(transform, new JumpTween(System(transform), transform, end, power, jumps, duration));

    /// <summary>Kills the tweens that belong to this transform's object (its own and its components').</summary>
    public static int KillTweens(this Transform transform) => System(transform).KillAll(transform.SceneObject);

    private static TweenSystem System(Transform transform) => TweenSystem.Of(transform.SceneObject.Engine);

    private static T Register<T>(Transform transform, T tween) where T : Tween
    {
        tween.AssignTarget(transform);
        return tween.TweenSystem.Add(tween);
    }
}
