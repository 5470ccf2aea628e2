using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.UI;

namespace Tamsor.UI;

/// <summary>
/// The bar at the top of the screen that fills as the pot travels from where its run started to the level
/// end: empty until play, full once the pot has reached the level end (and while it rests on its stand).
/// The level end's position is read every frame, since it moves to each new level's end shortly after the
/// level starts.
/// </summary>
public sealed class LevelProgressBar : Behaviour
{
    public KilnwayManager? m_KilnwayManager;

    /// <summary>Filled from the left by the progress.</summary>
    public Image? m_Fill;

    /// <summary>A marker that rides at the fill's end (the pot on its way), if any.</summary>
    public RectTransform? m_Marker;

    private float m_StartZ;
    private float m_Shown = -1f;

    protected override void OnFrame()
    {
        var run = m_KilnwayManager;
        var pot = run?.m_Pottery;
        var levelEnd = run?.m_LevelEndTrigger;
        if (run is null || pot is null || levelEnd is null)
        {
            return;
        }
        float z = pot.Transform.Position.Z;
        bool running = run.m_PotManager is { LevelStarted: true };
        float progress;
        if (levelEnd.Triggered)
        {
            progress = 1f;
        }
        else if (!running)
        {
            // before play the pot stands at its start: that is where the run will be measured from
            m_StartZ = z;
            progress = 0f;
        }
        else
        {
            float length = levelEnd.Transform.Position.Z - m_StartZ;
            progress = length > 1e-3f ? Math.Clamp((z - m_StartZ) / length, 0f, 1f) : 0f;
        }
        Show(progress);
    }

    private void Show(float _Progress)
    {
        // only a visible change is drawn anew
        if (MathF.Abs(_Progress - m_Shown) < 0.001f)
        {
            return;
        }
        m_Shown = _Progress;
        if (m_Fill is not null)
        {
            m_Fill.FillAmount = _Progress;
        }
        if (m_Marker is not null && m_Fill is not null)
        {
            float width = m_Fill.RectTransform.SizeDelta.X;
            m_Marker.AnchoredPosition = new Vector2(width * (_Progress - 0.5f), m_Marker.AnchoredPosition.Y);
        }
    }
}
