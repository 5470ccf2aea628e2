using System.Numerics;
using Kilnway.Platform;

namespace Kilnway.Platform.Tests.Tweening;

/// <summary>An engine driven in frames of 1/16 s, exact in binary, so tween times land where the test says.</summary>
public class TweenFixture
{
    public const float Frame = 1f / 16f;

    public Engine Engine { get; } = new() { ThrowHookExceptions = true };

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(Frame);
        }
    }

    public Transform NewTransform(string name = "thing", float scale = 1f)
    {
        var o = Engine.CreateObject(name);
        o.Transform.LocalScale = new Vector3(scale);
        return o.Transform;
    }
}
