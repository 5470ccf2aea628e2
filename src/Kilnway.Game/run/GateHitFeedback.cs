using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

/// <summary>
/// Shows the player why a pass was a hit: every bar that met the pot flashes, and clay chips fly off the pot
/// where that bar met it, in the colour the pot has there (its clay, or the paint over it). All of it is read
/// from the detectors' own last check, the one the pass was judged by, so what is shown cannot disagree with
/// the judge. The flash shells and the chips' system are made with the scene: a hit moves and tints them only.
/// With reduced motion fewer chips fly and the flash glows up and down gently instead of striking.
/// </summary>
public sealed class GateHitFeedback : Behaviour
{
    public const float c_FlashDuration = 0.35f;

    /// <summary>The flash shells, each with a see-through material of its own; a gate has three bars, so three
    /// are enough for any hit.</summary>
    public MeshRenderer[] m_Flashes = Array.Empty<MeshRenderer>();

    /// <summary>The chips: a system in world space, so they stay where they flew as the pot runs on.</summary>
    public ParticleSystem? m_Chips;

    public PotShaderController? m_PotShader;

    public int m_ChipsPerContact = 6;
    public int m_ReducedChipsPerContact = 2;
    public Color m_FlashColor = new(1f, 0.9f, 0.45f, 0.95f);
    public float m_ReducedFlashAlpha = 0.35f;

    private float[] m_FlashAges = Array.Empty<float>();
    private bool m_ReducedMotion;

    // the content may hand over the shells after this component was added: the ages follow them on first use
    private void EnsureFlashAges()
    {
        if (m_FlashAges.Length == m_Flashes.Length)
        {
            return;
        }
        m_FlashAges = new float[m_Flashes.Length];
        Array.Fill(m_FlashAges, c_FlashDuration);
    }

    public void SetReducedMotion(bool _Reduced) => m_ReducedMotion = _Reduced;

    /// <summary>The pass judged by <paramref name="_Source"/>'s last check touched the frame.</summary>
    public void ObstacleHit(CollisionDetectorController _Source)
    {
        EnsureFlashAges();
        var detectors = _Source.Detectors;
        int flash = 0;
        for (int i = 0; i < detectors.Count; i++)
        {
            var detector = detectors[i];
            if (!detector.IsAlive || !detector.LastCheckTouched)
            {
                continue;
            }
            if (flash < m_Flashes.Length && Flash(flash, detector))
            {
                flash++;
            }
            ThrowChips(detector);
        }
    }

    /// <summary>Clears what is still showing (a new level, a restart).</summary>
    public void Clear()
    {
        EnsureFlashAges();
        for (int i = 0; i < m_Flashes.Length; i++)
        {
            m_FlashAges[i] = c_FlashDuration;
            m_Flashes[i].Visible = false;
        }
        m_Chips?.Clear();
    }

    protected override void OnFrame()
    {
        EnsureFlashAges();
        float delta = Time.Delta;
        for (int i = 0; i < m_Flashes.Length; i++)
        {
            float age = m_FlashAges[i];
            if (age >= c_FlashDuration)
            {
                continue;
            }
            age += delta;
            m_FlashAges[i] = age;
            var renderer = m_Flashes[i];
            if (age >= c_FlashDuration || !renderer.IsAlive)
            {
                renderer.Visible = false;
                continue;
            }
            Tint(renderer, age / c_FlashDuration);
        }
    }

    private bool Flash(int _Index, Detector _Detector)
    {
        var look = _Detector.GetComponent<FrameBarLook>();
        if (look?.m_FlashShell is not { } shell)
        {
            return false;
        }
        var renderer = m_Flashes[_Index];
        var bar = _Detector.Transform;
        renderer.Mesh = shell;
        renderer.Transform.SetPositionAndRotation(bar.TransformPoint(look.m_Centre), bar.Rotation);
        renderer.Visible = true;
        m_FlashAges[_Index] = 0f;
        Tint(renderer, 0f);
        return true;
    }

    private void Tint(MeshRenderer _Renderer, float _Progress)
    {
        float alpha;
        if (m_ReducedMotion)
        {
            // up and down again, never a sudden glare
            alpha = m_ReducedFlashAlpha * MathF.Sin(MathF.PI * _Progress);
        }
        else
        {
            // struck at once, then dying away
            float fade = 1f - _Progress;
            alpha = m_FlashColor.A * fade * fade;
        }
        var material = _Renderer.SharedMaterial;
        if (material is not null)
        {
            material.Color = new Color(m_FlashColor.R, m_FlashColor.G, m_FlashColor.B, alpha);
        }
    }

    private void ThrowChips(Detector _Detector)
    {
        var chips = m_Chips;
        if (chips is null)
        {
            return;
        }
        var hit = _Detector.LastHit;
        var point = hit.Point;
        // a post knocks the clay out to its own side, the bar above lifts it off the rim
        var away = _Detector.CurrentAlignment == Detector.Alignment.vertical
            ? new Vector3(point.X < 0f ? -1f : 1f, 0.7f, 0f)
            : new Vector3(0f, 1f, -0.2f);
        chips.Transform.SetPositionAndRotation(point, TurnForwardTo(Vector3.Normalize(away)));
        var colour = PotColourAt(hit);
        chips.Main.StartColor = new ColorRange(Color.LerpUnclamped(colour, Color.Black, 0.18f), colour);
        chips.Emit(m_ReducedMotion ? m_ReducedChipsPerContact : m_ChipsPerContact);
    }

    /// <summary>The pot's colour where the bar met it: the clay, under whatever paint the splat map holds there.</summary>
    private Color PotColourAt(in RaycastHit _Hit)
    {
        var material = m_PotShader?.MainMaterial;
        if (material is null)
        {
            return Color.White;
        }
        var clay = material.Color;
        var splat = m_PotShader!.GetTexture();
        if (splat is null || _Hit.Collider is not MeshCollider)
        {
            return new Color(clay.R, clay.G, clay.B, 1f);
        }
        // the same mapping the pot's surface uses to read its splat map
        var tiling = material.GetVector(PotShaderController.c_SplatTilling);
        var uv = _Hit.TextureCoord;
        float u = uv.X * (tiling.X == 0f ? 1f : tiling.X);
        float v = (uv.Y - 0.5f) * (1f + tiling.Y) + 0.5f;
        var paint = splat.GetPixelBilinearNearest(u, v);
        var mixed = Color.LerpUnclamped(clay, paint, Math.Clamp(paint.A, 0f, 1f));
        return new Color(mixed.R, mixed.G, mixed.B, 1f);
    }

    /// <summary>The turn that points the chips' cone (its +z) along <paramref name="_Direction"/>.</summary>
    private static Quaternion TurnForwardTo(Vector3 _Direction)
    {
        float d = Vector3.Dot(Vector3.UnitZ, _Direction);
        if (d > 0.9999f)
        {
            return Quaternion.Identity;
        }
        if (d < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, _Direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
