namespace Kilnway.Content.UI;

/// <summary>The addresses the settings panel's link buttons open: content, like every text of the canvas.
/// Only http and https addresses are ever opened.</summary>
public static class SettingsLinks
{
    public const string Website = "https://kilnway.example/";
    public const string Terms = "https://kilnway.example/terms";
}
