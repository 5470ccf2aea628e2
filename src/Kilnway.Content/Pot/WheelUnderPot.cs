using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.Pot;

/// <summary>
/// Keeps the wheel under the pot's floor. The pot's foot stands on the track, so the tray and the wheel head
/// rise around it into the pot's lowest clay; the floor inside lies at a fixed share of the pot's height, and
/// a low, wide pot brings it down below the wheel's top, which then showed through the floor as a disc in a
/// ring of clay. The discs sink with the floor instead. They only ever do so under a wide, low pot, which
/// covers them, so the wheel looks the same wherever it can be seen.
/// </summary>
public sealed class WheelUnderPot : Behaviour
{
    /// <summary>How far the wheel stays below the pot's floor, as a share of the floor's height.</summary>
    private const float c_Clearance = 0.25f;

    /// <summary>The thinnest a disc gets, so it never vanishes into the track's plane.</summary>
    private const float c_MinHeight = 0.0005f;

    public Renderer? m_Pot;
    public Transform? m_Tray;
    public Transform? m_Head;
    public Transform? m_Mark;

    protected override void OnLateFrame()
    {
        if (m_Pot is null || m_Tray is null || m_Head is null || m_Mark is null)
        {
            return;
        }
        var materials = m_Pot.SharedMaterials;
        float fill = materials.Length > 0 && materials[0] is { } clay ? clay.GetFloat(PotFillStage.c_FillProperty) : 1f;
        float floor = PotProfiles.InnerBottomHeight / PotProfiles.FormHeight * MathF.Max(fill, 0f);
        float top = floor * (1f - c_Clearance);
        // the hub mark stands proud of the head by a little, in step with the head when it sinks
        float markRise = WheelLooks.MarkRise / WheelLooks.HeadHeight;
        float head = MathF.Min(WheelLooks.HeadHeight, top / (1f + markRise));
        SetHeight(m_Head, head);
        SetHeight(m_Mark, head * (1f + markRise));
        SetHeight(m_Tray, MathF.Min(WheelLooks.TrayHeight, head));
    }

    private static void SetHeight(Transform disc, float height)
    {
        var scale = disc.LocalScale;
        float y = MathF.Max(height, c_MinHeight);
        if (scale.Y != y)
        {
            disc.LocalScale = new Vector3(scale.X, y, scale.Z);
        }
    }
}
