using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>The level-failed panel, with a block of texts that pops in.</summary>
public sealed class FailPanel : UIBase
{
    public RectTransform? m_FailTextHolder;

    public void InitTextHolder() => TextHolderPop.Play(m_FailTextHolder);
}
