/*
 * Copies the painter's active colour to an image in each late frame, so a change of paint needs no
 * notification.
 */
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;

namespace Kilnway.Content.Scene;

/// <summary>Shows the painter's active colour, opaque, whatever alpha it has built up.</summary>
public sealed class PaintSwatch : Behaviour
{
    public PaintWithMouse? m_Painter;
    public Image? m_Swatch;

    protected override void OnLateFrame()
    {
        var painter = m_Painter;
        if (painter is null || m_Swatch is null)
        {
            return;
        }
        int active = painter.m_activePotColorID;
        // An index outside the list leaves the last colour showing.
        if (active >= 0 && active < painter.m_potColors.Count)
        {
            var c = painter.m_potColors[active];
            // PaintScene's paints start at alpha 0 and would be invisible if copied whole.
            m_Swatch.Color = new Color(c.R, c.G, c.B, 1f);
        }
    }
}
