namespace Tamsor.UI;

/// <summary>The panel at the end of an endless run: how far the pot went, the best so far, and the controls to
/// run again or go back to the levels.</summary>
public sealed class EndlessPanel : UIBase
{
    public UIButton? m_RetryControl;
    public UIButton? m_BackControl;
}
