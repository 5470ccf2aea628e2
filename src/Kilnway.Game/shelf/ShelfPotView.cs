using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.UI;

namespace Tamsor.Kilnway.Shelf;

/// <summary>
/// One kept pot on the shelf. It turns slowly where it stands; picked up, it comes forward toward the viewer
/// and follows the drag (across turns it, up and down tips it), and let go it goes back to its place, stands
/// up straight and turns on. It turns and tips about its middle. Its tag (level and stand) stays on the
/// board's edge.
/// </summary>
public sealed class ShelfPotView : Behaviour
{
    private const float c_MaxTip = 70f;

    /// <summary>The part that turns and tips: the pot stands on it.</summary>
    public Transform? m_Turntable;
    public RectTransform? m_Label;

    /// <summary>Where the tag hangs from, in the shelf's space: the board's front edge under the pot.</summary>
    public Vector3 m_LabelPoint;

    /// <summary>The point straight under the pot's middle, in the shelf's space: the tag is centred under it.</summary>
    public Vector3 m_LabelCentre;

    /// <summary>The pot's middle above its own origin, and how far from it the pointer still takes it.</summary>
    public Vector3 m_Centre;
    public float m_Radius = 0.5f;

    public float m_DegreesPerSecond = 18f;

    /// <summary>Where a picked-up pot is held, in the shelf's space: before the viewer, in the middle of the view.</summary>
    public Vector3 m_HeldPoint;

    /// <summary>Degrees of turn per pixel of drag.</summary>
    public float m_TurnPerPixel = 0.45f;

    /// <summary>Seconds to come out of the shelf or go back.</summary>
    public float m_MoveTime = 0.25f;

    private Vector3 m_Home;
    private bool m_Held;
    private float m_Out;
    private float m_Yaw;
    private float m_Tip;

    public bool Held => m_Held;

    /// <summary>The middle of the pot in the world, where the pointer's ray is aimed.</summary>
    public Vector3 WorldCentre => Transform.TransformPoint(m_Centre);

    public void Place(Vector3 _Home, float _Yaw)
    {
        m_Home = _Home;
        m_HeldPoint = _Home;
        m_Yaw = _Yaw;
        Transform.LocalPosition = _Home;
        ApplyTurn();
    }

    public void PickUp() => m_Held = true;

    public void PutBack() => m_Held = false;

    /// <summary>The pointer moved by <paramref name="_Pixels"/> while holding the pot (y up).</summary>
    public void Turn(Vector2 _Pixels)
    {
        m_Yaw -= _Pixels.X * m_TurnPerPixel;
        m_Tip = Math.Clamp(m_Tip - _Pixels.Y * m_TurnPerPixel, -c_MaxTip, c_MaxTip);
    }

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        float step = m_MoveTime > 0f ? dt / m_MoveTime : 1f;
        m_Out = m_Held ? MathF.Min(1f, m_Out + step) : MathF.Max(0f, m_Out - step);
        if (!m_Held)
        {
            m_Yaw += m_DegreesPerSecond * dt;
            // stands up straight again as it goes back
            m_Tip = MoveTowards(m_Tip, 0f, c_MaxTip * step);
        }
        if (m_Yaw > 360f || m_Yaw < -360f)
        {
            m_Yaw %= 360f;
        }
        float s = m_Out * m_Out * (3f - 2f * m_Out);
        Transform.LocalPosition = Vector3.Lerp(m_Home, m_HeldPoint, s);
        ApplyTurn();
    }

    private void ApplyTurn()
    {
        if (m_Turntable is null)
        {
            return;
        }
        // tipped toward the viewer about the shelf's own x, after turning about the pot's own axis
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_Yaw * MathF.PI / 180f);
        var tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, m_Tip * MathF.PI / 180f);
        m_Turntable.LocalRotation = tip * yaw;
    }

    private static float MoveTowards(float value, float target, float delta) =>
        MathF.Abs(target - value) <= delta ? target : value + MathF.Sign(target - value) * delta;
}
