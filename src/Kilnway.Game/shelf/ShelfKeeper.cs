using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.Storage;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.PotShape;
using Tamsor.Main;

namespace Tamsor.Kilnway.Shelf;

/// <summary>
/// Keeps every pot that lands on a stand. The level end decides the stand when the pot enters its trigger;
/// the pot is read off its renderer once it has landed there (the jump takes <see cref="m_LandingDelay"/>),
/// unless the level was started over meanwhile, and written to the shelf in the background. What the write
/// did is logged on a later frame.
/// </summary>
public sealed class ShelfKeeper : Behaviour
{
    public LevelEndTrigger? m_LevelEndTrigger;
    public GameManager? m_GameManager;
    public PotShaderController? m_PotShaderController;
    public PotBlendShape? m_PotBlendShape;

    /// <summary>Seconds from the level end's trigger until the pot stands on its stand.</summary>
    public float m_LandingDelay = 2f;

    private static readonly TimeSpan s_ClosingWait = TimeSpan.FromSeconds(3);

    private readonly List<Task<ShelfWriteResult>> m_Writes = new();
    private ShelfStore? m_Store;
    private WaitForSeconds? m_Landing;
    private bool m_WarnedOfFailure;

    protected override void OnCreate()
    {
        var folder = Engine.GetService<UserDataFolder>();
        if (folder is not null)
        {
            m_Store = new ShelfStore(folder.PersistentPath);
        }
    }

    protected override void OnEnable() => LevelEndTrigger.OnLevelEndTriggered += LevelEnded;

    protected override void OnDisable() => LevelEndTrigger.OnLevelEndTriggered -= LevelEnded;

    protected override void OnFrame()
    {
        if (m_Writes.Count > 0 && m_Writes[0].IsCompleted)
        {
            Report(m_Writes[0]);
            m_Writes.RemoveAt(0);
        }
    }

    protected override void OnDestroy()
    {
        // a pot landed just before the game closed is still kept
        if (m_Store is not null && m_Writes.Count > 0)
        {
            m_Store.WaitForWrites(s_ClosingWait);
            for (int i = 0; i < m_Writes.Count; i++)
            {
                if (m_Writes[i].IsCompleted)
                {
                    Report(m_Writes[i]);
                }
            }
            m_Writes.Clear();
        }
    }

    private void LevelEnded(Transform _Stand, Transform _Hand)
    {
        if (m_Store is null || m_LevelEndTrigger is null)
        {
            return;
        }
        int stand = m_LevelEndTrigger.m_levelEndPotTransforms.IndexOf(_Stand) + 1;
        // the level played: a replay from the level select is labelled with its own number, not the progress's
        int level = (m_GameManager?.PlayingLevel ?? 0) + 1;
        if (stand >= 1)
        {
            m_Landing ??= new WaitForSeconds(m_LandingDelay);
            StartRoutine(KeepOnLanding(stand, level));
        }
    }

    private IEnumerator KeepOnLanding(int _Stand, int _Level)
    {
        yield return m_Landing;
        if (m_LevelEndTrigger is not { Triggered: true })
        {
            // the level was started over before the pot stood on its stand
            yield break;
        }
        var surface = m_PotShaderController;
        var renderer = m_PotBlendShape?.SkinnedMeshRenderer;
        if (surface?.MainMaterial is not { } clay || renderer is null || m_Store is null)
        {
            yield break;
        }
        var pot = ShelfPotSurface.Capture(renderer, clay, surface.GetTexture(), m_PotBlendShape!.CurrentPotKey, _Stand, _Level);
        m_Writes.Add(m_Store.Keep(pot));
    }

    private void Report(Task<ShelfWriteResult> _Write)
    {
        var result = _Write.Result;
        if (result.Written)
        {
            Log.Info(result.Describe());
        }
        else if (!m_WarnedOfFailure)
        {
            // a folder that cannot be written fails every level alike: said once, then only for the curious
            m_WarnedOfFailure = true;
            Log.Warning(result.Describe());
        }
        else
        {
            Log.Debug(result.Describe());
        }
    }
}
