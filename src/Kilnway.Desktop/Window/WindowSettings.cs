namespace Kilnway.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Kilnway";

    /// <summary>Wait for the display's refresh between frames; off for measuring.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Four samples a pixel for smooth edges.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Opened hidden (tests and screenshots on a virtual display do not need it shown).</summary>
    public bool Hidden { get; init; }
}
