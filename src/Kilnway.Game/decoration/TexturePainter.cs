using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Kilnway.Platform.Tweening;
using Tamsor.Core;
using Tamsor.Kilnway.PotShape;

/// <summary>
/// A pattern gate: its model spins until the pot arrives, then shakes; unless it only shakes
/// (<see cref="m_CanPaint"/> set), it fades one of the pot's pattern textures in, with a tiling and offset
/// taken between its narrow-pot and wide-pot values by the pot's width.
/// </summary>
public sealed class TexturePainter : CustomizationGate
{
    private const float c_MaxBlendIndex = 100f;
    private static readonly Vector3 s_Punch = new(0f, 350f, 0f);

    public Texture2D? m_texture;
    public Color m_color = Color.White;
    public int m_index = 1;
    public Vector3 m_tillingMin = Vector3.One;
    public Vector3 m_offsetMin;
    public Vector3 m_tillingMax = Vector3.One;
    public Vector3 m_offsetMax;
    public float m_rotationSpeed;
    public Transform? m_mesh;

    private bool m_collided;
    private PunchTween? m_Punch;

    /// <summary>When set the gate only shakes its model; cleared, it paints.</summary>
    public bool m_CanPaint = true;

    private const float c_PunchDuration = 1.5f;
    private const int c_PunchVibrato = 5;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_mesh is not null)
        {
            // the shake is made with the level and played when the pot arrives, so the pass makes nothing
            m_Punch = m_mesh.TweenPunchRotation(s_Punch, c_PunchDuration, c_PunchVibrato, 1f);
            m_Punch.Kill();
        }
    }

    protected override void OnFrame()
    {
        if (m_collided || m_mesh is null)
        {
            return;
        }
        var euler = m_mesh.EulerAngles;
        m_mesh.EulerAngles = new Vector3(euler.X, euler.Y + m_rotationSpeed * Time.Delta, euler.Z);
    }

    protected override void OnTriggerEnter(Collider _Other)
    {
        if (!m_CustomizationEnabled || m_collided || !IsPot(_Other))
        {
            return;
        }
        m_collided = true;
        if (m_mesh is not null)
        {
            m_Punch = m_mesh.TweenPunchRotation(s_Punch, c_PunchDuration, c_PunchVibrato, 1f, m_Punch);
        }
        if (m_CanPaint)
        {
            return;
        }
        HapticManager.SetVibration(Haptics.MediumImpact);
        float r = _Other.SceneObject.GetComponent<PotBlendShape>()?.GetHorizontalBlendRate() ?? c_MaxBlendIndex;
        float f = (c_MaxBlendIndex - r) / c_MaxBlendIndex;
        var tiling = m_tillingMin + (m_tillingMax - m_tillingMin) * f;
        var offset = m_offsetMin + (m_offsetMax - m_offsetMin) * f;
        var surface = _Other.SceneObject.GetComponent<PotShaderController>();
        if (surface is null)
        {
            return;
        }
        surface.SetPatternTexture(m_texture, m_color, m_index, tiling, offset);
        RaiseCustomized();
    }
}
