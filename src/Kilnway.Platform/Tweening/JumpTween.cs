using System.Numerics;

namespace Kilnway.Platform.Tweening;

/// <summary>
/// Jumps a transform (world position) to an end point in <c>n</c> hops of height <c>J</c>: with τ the eased
/// progress, x and z move from start to end by τ and y = y₀ + J·4σ(1 − σ) + (y_end − y₀)·e, with
/// σ = frac(n·τ) and e the out-quad of τ.
/// </summary>
public sealed class JumpTween : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;

    internal JumpTween(TweenSystem system, Transform transform, Vector3 end, float power, int jumps, float duration)
        : base(system, duration)
    {
        _transform = transform;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    /// <summary>The position at eased progress τ from a given start.</summary>
    public static Vector3 PositionAt(Vector3 start, Vector3 end, float power, int jumps, float tau)
    {
        float hop = Math.Max(1, jumps) * tau;
        float sigma = hop - MathF.Floor(hop);
        float y = start.Y + power * 4f * sigma * (1f - sigma) + (end.Y - start.Y) * Easing.OutQuad(tau);
        return new Vector3(start.X + (end.X - start.X) * tau, y, start.Z + (end.Z - start.Z) * tau);
    }

    private protected override void ReadStart() => _start = _transform.Position;

    private protected override void Apply(float progress) =>
        _transform.Position = PositionAt(_start, _end, _power, _jumps, progress);
}
