using Kilnway.Platform.Looks;

namespace Kilnway.Content.UI;

/// <summary>The UI's colours: warm clay and cream, with a green for going on and a terracotta for trying again.</summary>
internal static class UiPalette
{
    public static readonly Color Ink = new(0.31f, 0.2f, 0.16f);
    public static readonly Color SoftInk = new(0.52f, 0.4f, 0.34f);
    public static readonly Color Cream = new(1f, 0.97f, 0.92f);
    public static readonly Color Row = new(0.95f, 0.9f, 0.83f);
    public static readonly Color Shadow = new(0.18f, 0.1f, 0.08f, 0.22f);
    public static readonly Color Backdrop = new(0.12f, 0.08f, 0.06f, 0.5f);
    public static readonly Color Go = new(0.33f, 0.72f, 0.43f);
    public static readonly Color Clay = new(0.86f, 0.45f, 0.31f);
    public static readonly Color Sky = new(0.33f, 0.55f, 0.82f);
    public static readonly Color Stone = new(0.58f, 0.5f, 0.45f);
    public static readonly Color Gold = new(1f, 0.76f, 0.22f);
    public static readonly Color HintBack = new(0.16f, 0.1f, 0.08f, 0.55f);
    public static readonly Color LeverOff = new(0.76f, 0.71f, 0.67f);

    /// <summary>The frame round the control the keys or the controller are on.</summary>
    public static readonly Color Focus = new(0.96f, 0.6f, 0.08f);
}
