namespace Tamsor.UI;

/// <summary>The short notice of what the game keeps on this machine, opened from the settings panel.</summary>
public sealed class PrivacyNotice : UIBase
{
}
