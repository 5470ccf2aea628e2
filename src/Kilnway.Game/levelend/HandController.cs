using System.Collections;
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Tamsor.Kilnway.PotShape;

namespace Tamsor.Kilnway;

/// <summary>
/// The potter's two hands beside the spinning pot. The controlled hand rides on the pot's outline on the side
/// of positive x: each frame a ray toward the pot's axis finds the surface at the hand's height, the hand slides
/// onto it and tilts with the surface; its height comes from the pot's shape model by the chosen height mode.
/// The second hand is the mirror image of the first across the vertical plane through the pot's axis. While the
/// pot runs the hands show touch particles and finger trails; at the level end they let go of the pot and the
/// controlled hand glides to its end point at the stand.
/// </summary>
public sealed class HandController : Behaviour
{
    private const float c_RayReach = 2f;
    private const float c_SnapFactor = 0.4f;
    private const float c_TiltFactor = 0.1f;
    private const float c_TrailDelay = 0.5f;
    private const float c_GlideSpeed = 2.5f;
    private const float c_GlideArrival = 0.01f;

    // a wait holds only its length, so one serves every trail
    private static readonly WaitForSeconds s_TrailDelay = new(c_TrailDelay);

    public Transform? m_Right;
    public int m_PotteryMask;
    public List<ParticleSystem> m_HandTouchParticles = new();
    public List<TrailRenderer> m_HandTrails = new();
    public PotBlendShape? m_potBlendShape;
    public bool m_snapMax;
    public bool m_snapMid;
    public bool m_pulse;

    private Transform? m_SnapTransform;
    private Vector3 m_InitialHandPosition;
    private bool m_follow = true;
    private RoutineHandle? m_levelEndRoutine;
    private RoutineHandle? m_HandMovement;

    public void Initialize()
    {
        StopAllRoutines();
        m_InitialHandPosition = Transform.LocalPosition;
        ActivateHandTouchParticles(true);
        ActivateHandTrails(true);
        m_follow = true;
        m_HandMovement = StartRoutine(HandMovement());
        // a second initialise keeps the one marker
        m_SnapTransform ??= Engine.CreateObject("Snap Transform").Transform;
        m_SnapTransform.Position = Transform.Position;
    }

    public void Reset()
    {
        Transform.LocalPosition = m_InitialHandPosition;
        if (m_SnapTransform is not null)
        {
            m_SnapTransform.Position = Transform.Position;
        }
        ActivateHandTouchParticles(true);
        ActivateHandTrails(true);
        StopRoutine(m_levelEndRoutine);
        m_levelEndRoutine = null;
        m_follow = true;
        StopRoutine(m_HandMovement);
        m_HandMovement = StartRoutine(HandMovement());
    }

    public void FollowEndSequenceStart()
    {
        m_follow = false;
        ActivateHandTouchParticles(false);
        ActivateHandTrails(false);
    }

    public void FollowEnd(float _Lowest, float _Delay, Transform _EndTransform)
    {
        m_follow = false;
        m_levelEndRoutine = StartRoutine(MoveBack(_Delay, _EndTransform));
    }

    public void ActivateHandTouchParticles(bool _IsActive)
    {
        var particles = m_HandTouchParticles;
        for (int i = 0; i < particles.Count; i++)
        {
            if (_IsActive)
            {
                particles[i].Play();
            }
            else
            {
                particles[i].Stop();
            }
        }
    }

    public void ActivateHandTrails(bool _IsActive)
    {
        var trails = m_HandTrails;
        for (int i = 0; i < trails.Count; i++)
        {
            if (_IsActive)
            {
                StartRoutine(TrailActivateDelay(trails[i].SceneObject));
            }
            else
            {
                trails[i].SceneObject.SetActive(false);
            }
        }
    }

    private IEnumerator TrailActivateDelay(SceneObject _Trail)
    {
        yield return s_TrailDelay;
        _Trail.SetActive(true);
    }

    protected override void OnFrame() => SnapHand();

    /// <summary>Slides the hand onto the pot's surface at its height and tilts it with the surface.</summary>
    public void SnapHand()
    {
        var snap = m_SnapTransform;
        if (snap is null)
        {
            return;
        }
        var hand = Transform.Position;
        snap.Position = new Vector3(snap.Position.X, hand.Y, hand.Z);
        var origin = snap.Position + new Vector3(c_RayReach, 0f, 0f);
        if (!Engine.Physics().Raycast(origin, -Vector3.UnitX, out var hit, 2f * c_RayReach, m_PotteryMask))
        {
            // the marker was left beside a pot that has since gone elsewhere (the carrier is back at the start
            // after a stand far to the side): search from the hand again, or the hand would never find the pot
            if (m_follow && MathF.Abs(snap.Position.X - hand.X) > c_RayReach)
            {
                snap.Position = hand;
            }
            return;
        }
        snap.Position = new Vector3(hit.Point.X, hand.Y, hand.Z);
        Transform.Position = hand + (snap.Position - hand) * c_SnapFactor;
        RotateHand(hit.Normal);
        MirrorMovement();
    }

    /// <summary>Turns both hands toward the surface's slope, the second the other way round.</summary>
    public void RotateHand(Vector3 _Normal)
    {
        float angle = _Normal.Z * 57.29578f;
        var hand = Quaternion.Lerp(Transform.Rotation, RollAboutZ(angle), c_TiltFactor);
        var right = m_Right is null ? Quaternion.Identity : Quaternion.Lerp(m_Right.Rotation, RollAboutZ(-angle), c_TiltFactor);
        Transform.Rotation = hand;
        if (m_Right is not null)
        {
            m_Right.Rotation = right;
        }
    }

    /// <summary>
    /// Places the second hand as the mirror image of this one across the vertical plane of the pot's axis: the
    /// hands ride on the pot's moving object, whose x is that axis (x = 0 on the track, the stand's x at the end).
    /// </summary>
    public void MirrorMovement()
    {
        if (m_Right is null)
        {
            return;
        }
        float axis = Transform.Parent?.Position.X ?? 0f;
        var p = Transform.Position;
        m_Right.Position = new Vector3(2f * axis - p.X, p.Y, p.Z);
    }

    /// <summary>Sets the hand's height once a frame, at the frame's end, by the chosen height mode.</summary>
    private IEnumerator HandMovement()
    {
        yield return Wait.EndOfFrame;
        while (true)
        {
            var p = Transform.Position;
            float adaptive = m_potBlendShape!.GetAdaptiveFill();
            float lowest = m_potBlendShape.GetMinBlendValue();
            float h = HandHeight(p.Y, adaptive, lowest, (float)Time.Now, Time.Delta);
            if (m_follow)
            {
                Transform.Position = new Vector3(p.X, h, p.Z);
            }
            MirrorMovement();
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The height mode's rule: mid eases toward 0.7 of the adaptive rate, max holds it, pulse bobs; the
    /// last mode set wins, and the hand never sinks below the minimum fill.</summary>
    private float HandHeight(float _Current, float _Adaptive, float _Lowest, float _Time, float _Delta)
    {
        float h = _Lowest;
        if (m_snapMid)
        {
            h = _Current + (0.7f * _Adaptive - _Current) * 0.2f;
        }
        if (m_snapMax)
        {
            h = _Adaptive;
        }
        if (m_pulse)
        {
            h = MathF.Sin(3.5f * _Time) * (0.5f * _Adaptive) + 2f * _Current * _Delta;
        }
        return h < _Lowest ? _Lowest : h;
    }

    private IEnumerator MoveBack(float _Delay, Transform _EndTransform)
    {
        yield return Wait.Seconds(_Delay);
        float d = Vector3.Distance(Transform.Position, _EndTransform.Position);
        while (d > c_GlideArrival)
        {
            var p = Transform.Position;
            var target = _EndTransform.Position;
            var step = target - p;
            float reach = c_GlideSpeed * Time.Delta;
            Transform.Position = step.Length() <= reach ? target : p + Vector3.Normalize(step) * reach;
            d = Vector3.Distance(Transform.Position, _EndTransform.Position);
            yield return Wait.EndOfFrame;
        }
        Transform.Position = _EndTransform.Position;
        yield return null;
    }

    /// <summary>A horizontal unit vector at an angle from the forward axis (turned by the hand's own yaw unless global).</summary>
    public Vector3 DirectionFromAngle(float _AngleInDegrees, bool _AngleIsGlobal)
    {
        if (!_AngleIsGlobal)
        {
            _AngleInDegrees += Transform.EulerAngles.Y;
        }
        float a = _AngleInDegrees * 0.017453292f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static Quaternion RollAboutZ(float _Degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _Degrees * 0.017453292f);
}
