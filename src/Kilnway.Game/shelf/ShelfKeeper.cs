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
/// did is logged on a later frame. The copy of the paint's texels goes back for the next pot once its write has
/// finished; a pot that ends while another is still being written takes a copy of its own.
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

    /// <summary>Paint copies kept for the pots to come: one serves a player's pace, the second a level end that
    /// comes while a slow disk still writes the last pot.</summary>
    private const int c_KeptPaintCopies = 2;

    // the writes in the order they were asked for, each with the pot it writes (and so its paint copy)
    private readonly List<(Task<ShelfWriteResult> Write, ShelfPot Pot)> m_Writes = new();
    private readonly Stack<byte[]> m_PaintCopies = new();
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
        if (m_Writes.Count > 0 && m_Writes[0].Write.IsCompleted)
        {
            var (write, pot) = m_Writes[0];
            Report(write);
            m_Writes.RemoveAt(0);
            // the writer is done with the pot: its paint copy can take the next one's texels
            if (pot.paint is { } copy && m_PaintCopies.Count < c_KeptPaintCopies)
            {
                m_PaintCopies.Push(copy);
            }
            pot.paint = null;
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
                if (m_Writes[i].Write.IsCompleted)
                {
                    Report(m_Writes[i].Write);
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
        var paint = surface.GetTexture();
        var copy = paint is null || paint.IsReleased ? null : FreePaintCopy(paint.Width * paint.Height * 4);
        var pot = ShelfPotSurface.Capture(renderer, clay, paint, m_PotBlendShape!.CurrentPotKey, _Stand, _Level, copy);
        m_Writes.Add((m_Store.Keep(pot), pot));
    }

    /// <summary>A paint copy no write is using, of <paramref name="_Bytes"/> bytes; null when there is none (the capture makes one).</summary>
    private byte[]? FreePaintCopy(int _Bytes)
    {
        while (m_PaintCopies.Count > 0)
        {
            var copy = m_PaintCopies.Pop();
            if (copy.Length == _Bytes)
            {
                return copy;
            }
        }
        return null;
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
