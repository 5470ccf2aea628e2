using System.Numerics;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Animation;

public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Local rotation as Euler degrees (applied z, x, y); blends between states as a rotation.</summary>
    LocalEulerAngles,

    LocalScale,
}

/// <summary>
/// Three curves driving one local-transform property of one object under the animator. The path names the
/// object by its children's names from the animator's object down, joined by '/'; an empty path is the
/// animator's own object.
/// </summary>
public sealed class TransformCurve
{
    public TransformCurve(string path, AnimatedProperty property, Curve x, Curve y, Curve z)
    {
        Path = path;
        Property = property;
        X = x;
        Y = y;
        Z = z;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public Curve X { get; }

    public Curve Y { get; }

    public Curve Z { get; }

    public Vector3 Evaluate(float time) => new(X.Evaluate(time), Y.Evaluate(time), Z.Evaluate(time));

    public float EndTime => MathF.Max(X.EndTime, MathF.Max(Y.EndTime, Z.EndTime));
}
