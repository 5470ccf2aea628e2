namespace Tamsor.Main;

/// <summary>A UI manager for levels that can be lost: the fail panel.</summary>
public interface IUIManagerFailableLevelBased : IUIManagerLevelBased
{
    void ShowHideLevelFailPanel(bool show);
}
