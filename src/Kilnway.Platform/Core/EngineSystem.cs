namespace Kilnway.Platform;

/// <summary>
/// An engine-wide facility with work at fixed points of the frame (physics, tweens, animation, the camera
/// brain, the UI event system). Systems live as long as the engine, across scene loads; the components they
/// serve register with them from their enable hooks and leave from their disable hooks.
/// </summary>
public abstract class EngineSystem
{
    private Engine? _engine;

    public Engine Engine => _engine ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an engine");

    /// <summary>Systems of the same phase run in this order, lower first.</summary>
    public virtual int Order => 0;

    internal void Attach(Engine engine)
    {
        _engine = engine;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>Step 1, after the input snapshot: pointer events.</summary>
    public virtual void ProcessInput() { }

    /// <summary>Step 2, each fixed step after the fixed-step hooks: physics.</summary>
    public virtual void FixedStep(float delta) { }

    /// <summary>Step 6: animation, particles and tweens.</summary>
    public virtual void Animate(float delta) { }

    /// <summary>Step 7, after the late-frame hooks: the camera brain.</summary>
    public virtual void AfterLateFrame(float delta) { }

    /// <summary>Called when the running scene is replaced, after the old objects are gone.</summary>
    public virtual void SceneChanged() { }
}
