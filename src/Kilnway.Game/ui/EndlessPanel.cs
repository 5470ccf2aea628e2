namespace Tamsor.UI;

/// <summary>The panel at the end of an endless run: how far the pot went, the best so far, and the controls to
/// run again or go back to the levels.</summary>
/// <remarks>It makes itself known to the engine as a service, so the scripted player finds it without searching the
/// scene every frame (the panel is built only when a run first begins).</remarks>
public sealed class EndlessPanel : UIBase
{
    public UIButton? m_RetryControl;
    public UIButton? m_BackControl;

    protected override void OnCreate()
    {
        base.OnCreate();
        Engine.SetService(this);
    }
}
