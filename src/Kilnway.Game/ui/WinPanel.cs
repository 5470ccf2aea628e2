using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>The level-complete panel, with a block of texts that pops in.</summary>
public sealed class WinPanel : UIBase
{
    public RectTransform? m_WinTextHolder;

    public void InitTextHolder() => TextHolderPop.Play(m_WinTextHolder);
}
