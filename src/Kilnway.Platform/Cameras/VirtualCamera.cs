using System.Numerics;

namespace Kilnway.Platform.Cameras;

/// <summary>
/// A camera the <see cref="CameraBrain"/> can put on screen. The live one is the active virtual camera of
/// highest <see cref="Priority"/> (ties: the most recently enabled). With a <see cref="Follow"/> target it
/// sits at the target's position plus <see cref="FollowOffset"/> (world space; the game's targets do not
/// turn), optionally damped; with a <see cref="LookAt"/> target it aims at it, otherwise it keeps its own
/// rotation. Its object is moved to where it sits; the noise channel's shake is added on top of that.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private Transform? _follow;
    private Vector3 _dampedPosition;
    private bool _hasDampedPosition;

    public int Priority { get; set; } = 10;

    public Transform? Follow
    {
        get => _follow;
        set
        {
            if (_follow != value)
            {
                // a new target is joined at once, not damped towards
                _hasDampedPosition = false;
            }
            _follow = value;
        }
    }

    public Transform? LookAt { get; set; }

    /// <summary>The lens's vertical field of view, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The follow-offset body: where the camera sits relative to the follow target, in world space.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Time constant of the lag behind the followed point, in seconds (about two thirds of the gap closes in
    /// that time); 0, the default, follows exactly.</summary>
    public float PositionDamping { get; set; }

    /// <summary>The noise channel (shake).</summary>
    public CameraNoise Noise { get; } = new();

    /// <summary>What the camera showed at the brain's last update.</summary>
    public CameraState State { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 60f, false, Vector3.Zero, Quaternion.Identity);

    /// <summary>Whether a brain currently shows this camera (alone or as the target of a blend).</summary>
    public bool IsLive => IsActiveAndEnabled && CameraBrainSystem.Of(Engine).LiveCamera == this;

    internal long EnableStamp { get; set; }

    protected internal override void OnEnable() => CameraBrainSystem.Of(Engine).Register(this);

    protected internal override void OnDisable() => CameraBrainSystem.Of(Engine).Unregister(this);

    /// <summary>Works out this frame's state: body, aim, then noise.</summary>
    internal void UpdateState(float delta)
    {
        var position = Transform.Position;
        var follow = _follow;
        if (follow is not null && follow.SceneObject.IsAlive)
        {
            var desired = follow.Position + FollowOffset;
            if (PositionDamping > 0f && _hasDampedPosition)
            {
                float k = 1f - MathF.Exp(-delta / PositionDamping);
                desired = Vector3.Lerp(_dampedPosition, desired, k);
            }
            _dampedPosition = desired;
            _hasDampedPosition = true;
            position = desired;
            Transform.Position = position;
        }

        var rotation = Transform.Rotation;
        var lookAt = LookAt;
        bool hasLookAt = lookAt is not null && lookAt.SceneObject.IsAlive;
        var lookPoint = Vector3.Zero;
        if (hasLookAt)
        {
            lookPoint = lookAt!.Position;
            var direction = lookPoint - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
                Transform.Rotation = rotation;
            }
        }

        Noise.Advance(delta, out var shakePosition, out var shakeRotation);
        var noiseRotation = shakeRotation == Vector3.Zero ? Quaternion.Identity : MathUtil.FromEuler(shakeRotation);
        var shaken = position + Vector3.Transform(shakePosition, rotation);
        State = new CameraState(shaken, Quaternion.Normalize(rotation * noiseRotation), FieldOfView, hasLookAt, lookPoint, noiseRotation);
    }
}
