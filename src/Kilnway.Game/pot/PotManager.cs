/*
 * Runs the pot through a level. Initialize and Reset set the components up with play switched off;
 * EnablePlay then lets swipes, movement and the per-frame broadcast through until
 * LevelEndTriggered stops them. Swipes, clay and hits change the blend shape's weights or fill and
 * request a collider bake, which follows at the end of the frame. PotteryUpdated takes a broadcast
 * record and passes its fill to the materials, while m_PotteryData keeps the last record for
 * effects that need the pot's state.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Core;
using Tamsor.Kilnway.PotClay;
using Tamsor.Kilnway.PotMeshCollision;
using Tamsor.Kilnway.PotMove;
using Tamsor.Kilnway.PotShape;

namespace Tamsor.Kilnway.PotManagement;

/// <summary>
/// The hub of the pot: sets up every component of the pot and the potter's hand, turns swipes, clay pickups,
/// shape-changer gates and gate hits into changes of shape and fill, plays the pot's part of the level end,
/// and while the level runs broadcasts the pot's state once a frame.
/// </summary>
public sealed class PotManager : Behaviour
{
    /// <summary>
    /// Holds defaults until the first broadcast, so its height is 0 and its mesh null up to then.
    /// </summary>
    private PotteryData m_PotteryData;
    private bool m_LevelStarted;

    // Variables
    public float m_potSpeed;
    public float m_MaxFeverSpeed;
    public float m_potBlendSpeed;
    public float m_potClayAddValue;
    public float m_RotationSpeed = 1f;

    // Pot Scripts
    public ParticleSystem? m_potClayParticleSystem;
    /// <summary>
    /// The components below are used without a null check, so they must be assigned before play;
    /// only m_CollisionParticle, like the clay burst above, may stay unset.
    /// </summary>
    public PotForwardMovementController? m_PotForwardMovementController;
    public PotBlendShape? m_potBlendShape;
    public PotMeshCollider? m_potMeshCollider;
    public HandController? m_HandController;
    public PotShaderController? m_potShaderController;
    public SlideController? m_slideController;
    public ConfettiController? m_ConfettiController;
    public Pottery? m_Pottery;
    public ShapeDistortionController? m_ShapeDistortionController;
    public CollisionParticle? m_CollisionParticle;

    // Pot Keys
    public int m_CurrentPotKey;
    public int m_CurrentHorizontalKey;
    /// <summary>
    /// The keys are blend shape indices, so these values have to match the order of the shapes in
    /// the pot's mesh.
    /// </summary>
    private readonly int c_BaseHorizontalKey = 0;
    private readonly int c_PotDeformedKey = 1;
    private readonly int c_Pot1Key = 2;
    private readonly int c_Pot1HorizontalKey = 3;
    private readonly int c_Pot2Key = 4;
    private readonly int c_Pot2HorizontalKey = 5;

    public static event Action<PotteryData>? OnPotteryUpdated;

    public PotteryData PotteryData => m_PotteryData;

    public bool LevelStarted => m_LevelStarted;

    public int BaseHorizontalKey => c_BaseHorizontalKey;

    public int Pot2Key => c_Pot2Key;

    public int Pot2HorizontalKey => c_Pot2HorizontalKey;

    /// <summary>
    /// These events are static and would go on calling a disabled pot, so OnDisable has to remove
    /// exactly what is added here.
    /// </summary>
    protected override void OnEnable()
    {
        Clay.ClayCollected += ClayCollected;
        SlideController.OnSlide += ApplyPotInput;
        PotShapeChangerGate.OnKeyChange += ChangePotKey;
    }

    protected override void OnDisable()
    {
        Clay.ClayCollected -= ClayCollected;
        SlideController.OnSlide -= ApplyPotInput;
        PotShapeChangerGate.OnKeyChange -= ChangePotKey;
    }

    /// <summary>
    /// Pottery.Initialize stores the current position as the one Reset returns to, so this has to
    /// run before the first Reset, with the pot at its start. The blend shape is set up before the
    /// distortion controller and the fill, because both depend on it.
    /// </summary>
    public void Initialize()
    {
        m_LevelStarted = false;
        StopAllRoutines();
        m_CurrentPotKey = c_Pot1Key;
        m_CurrentHorizontalKey = c_Pot1HorizontalKey;
        m_HandController!.Initialize();
        m_ConfettiController!.StopPlay();
        m_Pottery!.Initialize();
        m_Pottery.StartRotating(m_RotationSpeed);
        m_potShaderController!.Initialize();
        m_potBlendShape!.Initialize(c_Pot1Key, c_Pot1HorizontalKey);
        m_PotForwardMovementController!.Initialize(m_potSpeed, m_MaxFeverSpeed);
        m_potBlendShape.InitializeBlendSpeed(m_potBlendSpeed);
        m_PotForwardMovementController.ActivateMovement(false);
        m_potMeshCollider!.UpdateCollider();
        m_ShapeDistortionController!.Initialize(m_potBlendShape);
        // Both requests fall in one frame and share one bake at its end, so that bake also sees
        // the fill set on the next line.
        m_potMeshCollider.UpdateCollider();
        m_potShaderController.SetFill(m_potBlendShape.GetdaptiveFillRate());
    }

    public void Reset()
    {
        // a pending level-end sequence is cancelled with the routines
        m_LevelStarted = false;
        StopAllRoutines();
        m_CurrentPotKey = c_Pot1Key;
        m_CurrentHorizontalKey = c_Pot1HorizontalKey;
        m_HandController!.Reset();
        m_ConfettiController!.StopPlay();
        m_PotForwardMovementController!.Reset(m_potSpeed, m_MaxFeverSpeed);
        m_PotForwardMovementController.ActivateMovement(false);
        m_potShaderController!.Initialize();
        m_potBlendShape!.Initialize(c_Pot1Key, c_Pot1HorizontalKey);
        m_potBlendShape.InitializeBlendSpeed(m_potBlendSpeed);
        m_potMeshCollider!.UpdateCollider();
        m_Pottery!.Reset();
        m_Pottery.StartRotating(m_RotationSpeed);
        m_ShapeDistortionController!.Reset(m_potBlendShape);
        Log.Info("INITIAL FILL " + m_potBlendShape.GetdaptiveFillRate().ToString(CultureInfo.InvariantCulture));
        m_potShaderController.SetFill(m_potBlendShape.GetdaptiveFillRate());
    }

    /// <summary>
    /// Call it after Initialize or Reset, since both clear the flag and switch movement off.
    /// </summary>
    public void EnablePlay()
    {
        m_LevelStarted = true;
        m_PotForwardMovementController!.ActivateMovement(true);
    }

    protected override void OnFrame()
    {
        if (m_LevelStarted)
        {
            FirePotteryUpdate();
        }
    }

    /// <summary>
    /// Height, width and fill are read from the shape as it is now, but the mesh is the collider's
    /// last bake, so after a swipe it can lag behind them until the frame ends. That mesh is one
    /// instance, baked over in place: a receiver that keeps the reference sees it change.
    /// </summary>
    public void FirePotteryUpdate()
    {
        var shape = m_potBlendShape!;
        m_PotteryData = new PotteryData(
            m_Pottery!.Transform.Position,
            m_Pottery.m_Rotation,
            shape.CalculateRealHeight(),
            shape.CalculateRealWidth(),
            shape.GetdaptiveFillRate(),
            shape.GetHorizontalBlendRate(),
            m_potMeshCollider!.GetMesh());
        OnPotteryUpdated?.Invoke(m_PotteryData);
    }

    public void PotteryUpdated(PotteryData _PotteryData)
    {
        m_Pottery!.UpdatePottery(_PotteryData);
        m_potShaderController!.SetFill(_PotteryData.shaderFill);
        m_CollisionParticle?.PotteryUpdated(_PotteryData);
        // the fill reaches the vertices through the material, so the collider is baked again whenever the
        // clay shrinks or grows; otherwise the next gate would be judged against the shape before the cut
        if (_PotteryData.shaderFill != m_BakedFill)
        {
            m_BakedFill = _PotteryData.shaderFill;
            m_potMeshCollider!.UpdateCollider();
        }
    }

    /// <summary>
    /// NaN differs from every number, so the first record requests a bake whatever its fill.
    /// </summary>
    private float m_BakedFill = float.NaN;

    public void ApplyPotInput(Vector2 _Displacement)
    {
        // Swipes count only while the level runs; the handlers for clay and key changes make no
        // such test.
        if (!m_LevelStarted)
        {
            return;
        }
        m_potBlendShape!.ApplyBlend(_Displacement);
        m_potMeshCollider!.UpdateCollider();
    }

    public void ChangePotKey(int _NewPotKey, int _NewHorizontalKey)
    {
        // a key the pot's mesh does not have would break every later read of the shape (and with it the
        // broadcast): the change is refused, with one line for the gate that asked for it (it fires once)
        var shape = m_potBlendShape!;
        // Both keys are tested before either is stored, so the keys here and those in the blend
        // shape change together or not at all. With six shapes, (4, 6) is refused although 4
        // exists.
        if (!shape.HasBlendKey(_NewPotKey) || !shape.HasBlendKey(_NewHorizontalKey))
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"shape changer ignored: keys ({_NewPotKey}, {_NewHorizontalKey}) are not blend shapes of the pot (0 to {shape.BlendShapeCount - 1})"));
            return;
        }
        m_CurrentPotKey = _NewPotKey;
        m_CurrentHorizontalKey = _NewHorizontalKey;
        m_potBlendShape!.ChangePotKeys(_NewPotKey, _NewHorizontalKey);
    }

    public void ClayCollected()
    {
        HapticManager.SetVibration(Haptics.RigidImpact);
        if (m_potClayParticleSystem is { } burst)
        {
            // The height is that of the last broadcast, so the clay being added is not counted
            // yet: 0.8 puts the burst at 1.3.
            burst.Transform.LocalPosition = new Vector3(0f, m_PotteryData.realHeight + 0.5f, 0.25f);
            burst.Play();
        }
        AddFill(m_potClayAddValue);
        m_potMeshCollider!.UpdateCollider();
    }

    public void PerfectPass() => HapticManager.SetVibration(Haptics.RigidImpact);

    public void CollidedPass(CollisionData _CollisionData)
    {
        PotteryCutOnHit(_CollisionData);
        // The record is still the one broadcast before the cut, so the effect is given the pot's
        // earlier height and width.
        m_CollisionParticle?.OnObstacleHit(m_PotteryData);
    }

    /// <summary>The cut: by the larger of the two cuts; a cut at the sides also narrows the pot.</summary>
    public void PotteryCutOnHit(CollisionData _CollisionData)
    {
        var shape = m_potBlendShape!;
        m_ShapeDistortionController!.DistortPottery(m_CurrentPotKey, m_CurrentHorizontalKey, c_PotDeformedKey);
        m_Pottery!.HitRotation();
        // Equal cuts take the side branch. A heightCut of 0.1 with a widthCut of 0.2 lowers the
        // fill by 0.4 and passes -1.2 to the blend; 0.3 with 0.2 lowers the fill by 0.3 and leaves
        // the blend alone.
        if (_CollisionData.heightCut > _CollisionData.widthCut)
        {
            AddFill(-_CollisionData.heightCut);
        }
        else
        {
            m_slideController!.ResetSlide();
            AddFill(-2f * _CollisionData.widthCut);
            shape.ApplyBlendAfterCollidedObstacle(-6f * _CollisionData.widthCut);
        }
        m_potMeshCollider!.UpdateCollider();
    }

    public void LevelEndTriggered(Transform _PotTransform, Transform _HandTransform)
    {
        m_LevelStarted = false;
        // The turning stops at once, because Pottery turns only while its flag is set; the stored
        // speed eases to zero over two seconds.
        m_Pottery!.StopRotating();
        m_potShaderController!.SetLevelEndNormalMapAndGlossiness();
        m_HandController!.FollowEndSequenceStart();
        m_PotForwardMovementController!.ActivateMovement(false);
        m_PotForwardMovementController.LevelEndMovement(_PotTransform);
        m_potMeshCollider!.UpdateCollider();
        // The hand moves 2.5 seconds after the trigger and the win screen opens 2 seconds later,
        // 4.5 in all. Both routines run on this component, so StopAllRoutines cancels whichever is
        // waiting.
        StartRoutine(HandLevelEndMove(2.5f, _HandTransform));
    }

    private IEnumerator HandLevelEndMove(float _Delay, Transform _HandTransform)
    {
        yield return Wait.Seconds(_Delay);
        m_ConfettiController!.PlayConfetti();
        HapticManager.SetVibration(Haptics.RigidImpact);
        HapticManager.SetVibration(Haptics.RigidImpact);
        m_HandController!.FollowEnd(0.44f, 1f, _HandTransform);
        StartRoutine(OpenLevelEnd());
    }

    private IEnumerator OpenLevelEnd()
    {
        yield return Wait.Seconds(2f);
        Engine.Find<PotWinFail>()?.OpenWin();
    }

    /// <summary>The fill rule of the shape model, applied to the shape model's fill.</summary>
    private void AddFill(float _Value)
    {
        // Only the shape model changes here; the materials get their fill through SetFill. With
        // bounds 0.2 and 1, 0.9 plus 0.3 gives 1, and 0.3 minus 0.4 gives 0.2.
        var shape = m_potBlendShape!;
        shape.m_adaptiveFillRate = PotShapeMath.ClampFill(shape.m_adaptiveFillRate + _Value, shape.m_minFillRate, shape.m_maxFillRate);
    }

    internal static void ResetStatics() => OnPotteryUpdated = null;
}
