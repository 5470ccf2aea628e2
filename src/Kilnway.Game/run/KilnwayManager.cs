using Kilnway.Platform;
using Tamsor.Core;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Kilnway.PotMove;
using Tamsor.Main;

/// <summary>
/// Wires the run together: it turns the pot's per-frame state, the gate events, the streak events and the
/// level-end trigger into calls on the run's components, and judges every gate pass by the collision state
/// of the last pot update. It has no per-frame hook: it runs inside the handlers of the events it
/// subscribed to and inside the three operations the game manager calls.
/// </summary>
public sealed class KilnwayManager : Manager<KilnwayManager>
{
    private const float c_HitCameraShake = 3f;

    public CameraManager? m_CameraManager;
    public PotForwardMovementController? m_PotForwardMovementController;
    public UIManager? m_UIManager;
    public PotManager? m_PotManager;
    public FeverController? m_FeverController;
    public LevelEndTrigger? m_LevelEndTrigger;
    public GatesManager? m_GatesManager;
    public ProjectionManager? m_ProjectionManager;
    public FeverParticles? m_FeverParticles;
    public Pottery? m_Pottery;
    public PotteryRotation[] m_PotteryRotations = Array.Empty<PotteryRotation>();
    public PotCapsuleCollider? m_PotCapsuleCollider;
    public PotteryParticles? m_PotteryParticles;
    public GateHitFeedback? m_GateHitFeedback;

    private float m_CurrentFeverRatio;
    private PotteryData m_PotteryData;
    private CollisionData m_CollisionData;
    // the gate check that gave m_CollisionData: a hit is shown on the bars that check met
    private CollisionDetectorController? m_CollisionSource;
    private bool m_Subscribed;

    /// <summary>A gate has been judged: (perfect, the collision state it was judged by).</summary>
    public event Action<bool, CollisionData>? OnGateJudged;

    public int InitializeCount { get; private set; }

    public int GamePlayEnabledCount { get; private set; }

    public int ResetCount { get; private set; }

    public float CurrentFeverRatio => m_CurrentFeverRatio;

    public PotteryData LastPotteryData => m_PotteryData;

    public CollisionData LastCollisionData => m_CollisionData;

    public void Initialize()
    {
        InitializeCount++;
        SubscribeToEvents();
        var pot = m_Pottery!.Transform;
        m_PotManager!.Initialize();
        m_CameraManager!.StartFollowing(pot);
        m_LevelEndTrigger!.ResetLevelEnd();
        // the projection hears the first gate choice only if it is ready before the gate manager
        m_ProjectionManager!.Initialize();
        m_GatesManager!.Initialize(pot);
        m_FeverParticles!.Initialize(pot);
        m_PotCapsuleCollider!.Initialize();
        m_PotteryParticles!.Initialize();
    }

    public void Reset()
    {
        ResetCount++;
        var pot = m_Pottery!.Transform;
        m_PotManager!.Reset();
        m_CameraManager!.StartFollowing(pot);
        m_LevelEndTrigger!.ResetLevelEnd();
        m_ProjectionManager!.Reset();
        m_GatesManager!.Reset(pot);
        m_FeverParticles!.Reset(pot);
        m_FeverController!.Reset();
        m_CurrentFeverRatio = 0f;
        m_PotteryParticles!.ResetParticle();
        m_GateHitFeedback?.Clear();
    }

    public void GamePlayEnabled()
    {
        GamePlayEnabledCount++;
        m_PotManager!.EnablePlay();
    }

    private void SubscribeToEvents()
    {
        // a second initialise keeps one subscription per event
        if (m_Subscribed)
        {
            return;
        }
        m_Subscribed = true;
        PotManager.OnPotteryUpdated += PotteryUpdated;
        FeverController.OnPerfectPassStarted += FeverPerfectPassStarted;
        FeverController.OnPerfectPassUpdated += GatePerfectPassUpdated;
        FeverController.OnPerfectPassEnded += GatePerfectPassEnded;
        FeverController.OnFeverStarted += FeverStarted;
        FeverController.OnFeverEnded += FeverEnded;
        LevelEndTrigger.OnLevelEndTriggered += LevelEndTriggered;
        GatesManager.OnGatePassedToNew += GatePassed;
        GatesManager.OnNoGateLeft += NoGateLeftToPass;
    }

    protected override void OnDisable()
    {
        if (!m_Subscribed)
        {
            return;
        }
        m_Subscribed = false;
        PotManager.OnPotteryUpdated -= PotteryUpdated;
        FeverController.OnPerfectPassStarted -= FeverPerfectPassStarted;
        FeverController.OnPerfectPassUpdated -= GatePerfectPassUpdated;
        FeverController.OnPerfectPassEnded -= GatePerfectPassEnded;
        FeverController.OnFeverStarted -= FeverStarted;
        FeverController.OnFeverEnded -= FeverEnded;
        LevelEndTrigger.OnLevelEndTriggered -= LevelEndTriggered;
        GatesManager.OnGatePassedToNew -= GatePassed;
        GatesManager.OnNoGateLeft -= NoGateLeftToPass;
    }

    private void PotteryUpdated(PotteryData _PotteryData)
    {
        m_PotteryData = _PotteryData;
        m_CollisionData = m_GatesManager!.PlayerUpdated(_PotteryData.realHeight, _PotteryData.realWidth);
        m_CollisionSource = m_GatesManager.ClosestCollisionDetector;
        m_PotManager!.PotteryUpdated(_PotteryData);
        m_ProjectionManager!.PotteryUpdated(_PotteryData, m_CollisionData);
        m_PotCapsuleCollider!.PotteryUpdated(_PotteryData);
        m_PotteryParticles!.PotteryUpdated(_PotteryData);
        m_FeverParticles!.PotteryUpdated(_PotteryData);
        var rotations = m_PotteryRotations;
        for (int i = 0; i < rotations.Length; i++)
        {
            rotations[i].PotteryUpdated(_PotteryData);
        }
    }

    /// <summary>A new closest gate was chosen: the gate just passed is judged by the last collision state.</summary>
    private void GatePassed(Transform? _NewGate, bool _IsFirstGate)
    {
        Log.Info("Gate Passed");
        if (m_CollisionData.collided)
        {
            if (_IsFirstGate)
            {
                // the first gate of the level was only selected; nothing was passed
                return;
            }
            Log.Info("Gate Collided");
            ObstacleHit();
        }
        else
        {
            Log.Info("Gate Passed");
            PerfectPass(_IsFirstGate);
        }
    }

    private void NoGateLeftToPass()
    {
        // the last gate is judged like the others
        GatePassed(null, false);
        m_ProjectionManager!.NoGateLeftToPass();
    }

    private void ObstacleHit()
    {
        HapticManager.SetVibration(Haptics.HeavyImpact);
        // the bars the judge counted flash and clay chips off where they met the pot, with the pulse and the
        // thud, before the cut changes the pot's shape
        if (m_CollisionSource is { IsAlive: true } source)
        {
            m_GateHitFeedback?.ObstacleHit(source);
        }
        // a running streak ends inside this call, which slows the pot
        m_FeverController!.ObstacleHit();
        m_PotManager!.CollidedPass(m_CollisionData);
        m_CameraManager!.ShakeCamera(c_HitCameraShake);
        OnGateJudged?.Invoke(false, m_CollisionData);
    }

    private void PerfectPass(bool _IsFirstGate)
    {
        if (_IsFirstGate)
        {
            return;
        }
        m_UIManager!.PerfectFeedback();
        // the streak update runs inside this call, so the ratio below includes this pass
        m_FeverController!.PerfectPass(false);
        m_PotManager!.PerfectPass();
        m_FeverParticles!.FireFeverParticle(m_PotteryData, m_CurrentFeverRatio);
        OnGateJudged?.Invoke(true, m_CollisionData);
    }

    private void FeverPerfectPassStarted()
    {
    }

    private void GatePerfectPassUpdated(int _PerfectState, bool _IsFirstGate)
    {
        if (_IsFirstGate)
        {
            return;
        }
        m_CurrentFeverRatio = m_FeverController!.GetPerfectProgress();
        m_PotForwardMovementController!.PerfectPassSpeedUp(_PerfectState, m_CurrentFeverRatio);
        m_CameraManager!.GatePerfectPassUpdated(m_CurrentFeverRatio, false);
    }

    private void GatePerfectPassEnded()
    {
        m_PotForwardMovementController!.PerfectPassEnded();
        m_CameraManager!.GatePerfectPassEnded();
    }

    private void FeverStarted() => m_CameraManager!.FeverStarted();

    private void FeverEnded() => m_CameraManager!.FeverEnded();

    private void LevelEndTriggered(Transform _PotTransform, Transform _HandTransform)
    {
        m_PotManager!.LevelEndTriggered(_PotTransform, _HandTransform);
        m_CameraManager!.LevelEnd(m_Pottery!.Transform);
    }
}
