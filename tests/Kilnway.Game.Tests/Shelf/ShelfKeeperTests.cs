using System.Numerics;
using System.Runtime.InteropServices;
using Kilnway.Content.Pot;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Input;
using Kilnway.Platform.Physics;
using Kilnway.Platform.Storage;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.Shelf;

namespace Kilnway.Game.Tests.Shelf;

/// <summary>The pot that lands on a stand in the real game is kept on the shelf as it stood there.</summary>
public sealed class ShelfKeeperTests : GameTestBase
{
    [Fact]
    public void The_landed_pot_is_kept_with_its_level_stand_shape_and_paint()
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        using var log = new LogCapture(stage.Engine.Log);
        stage.Start();
        var ends = stage.Engine.Find<LevelEndStatistics>()!;

        // the win panel opens with the pot still standing where it landed: what the file holds is what the player sees
        Assert.True(stage.Host.RunUntil(() => stage.Game.m_GameState == Tamsor.Main.GameManager.GameState.Win, 5000));
        string file = Path.Combine(stage.Folder.PersistentPath, ShelfStore.c_FolderName, ShelfStore.FileName(1));
        // the write runs beside the frames, which go by far faster than the clock here
        for (int wait = 0; wait < 200 && !File.Exists(file); wait++)
        {
            Thread.Sleep(50);
        }
        var surface = stage.Engine.Find<PotShaderController>()!;
        var renderer = stage.Engine.Find<Tamsor.Kilnway.PotShape.PotBlendShape>()!.SkinnedMeshRenderer!;
        var pot = Assert.Single(new ShelfStore(stage.Folder.PersistentPath).LoadAll(stage.Engine.Log));

        Assert.Equal(1, pot.level);
        Assert.Equal(1, ends.EndedOn(pot.stand - 1));
        for (int i = 0; i < ShelfPot.c_BlendShapeCount; i++)
        {
            Assert.Equal(renderer.GetBlendShapeWeight(i), pot.weights[i]);
        }
        Assert.Equal(surface.MainMaterial!.GetFloat("_Fill"), pot.fill);
        var splat = surface.GetTexture()!;
        var paint = new byte[splat.Width * splat.Height * 4];
        ShelfPotFile.InflatePaint(pot, paint);
        Assert.Equal(MemoryMarshal.AsBytes(splat.Pixels).ToArray(), paint);
        // the write's own word comes back on a later frame, once its thread has finished: waited for by the clock,
        // as the file was, since frames here take no time
        for (int wait = 0; wait < 500 && !log.Contains("shelf: kept"); wait++)
        {
            stage.Host.Step();
            Thread.Sleep(10);
        }
        Assert.True(log.Contains("shelf: kept"));
        Assert.Equal(1, log.Entries.Count(e => e.Message.StartsWith("shelf:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_level_started_over_while_the_pot_jumps_to_its_stand_keeps_nothing()
    {
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        using var log = new LogCapture(stage.Engine.Log);
        int ends = 0;
        Tamsor.Kilnway.LevelEnd.LevelEndTrigger.OnLevelEndTriggered += (_, _) => ends++;
        stage.Start();

        Assert.True(stage.Host.RunUntil(() => ends == 1, 5000));
        stage.Host.Step(30);
        stage.Host.Input.HoldKey(Key.R);
        stage.Host.Step();
        stage.Host.Input.HoldKey(Key.R, false);
        stage.Host.Step(300);

        Assert.Equal(1, stage.Game.GameData.attemptNumber);
        Assert.False(log.Contains("shelf:"));
        Assert.Empty(new ShelfStore(stage.Folder.PersistentPath).LoadAll(stage.Engine.Log));
    }

    [Fact]
    public void A_game_of_levels_given_to_it_keeps_nothing()
    {
        // the editor's test play: one level of the editor's, on a scratch progress
        using var stage = new ShellStage();
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        var level = Kilnway.Content.Levels.LevelGenerator.Generate("Test play", 5, 2, 3);
        Kilnway.Content.Scene.GameScene.Build(stage.Engine, stage.Services with { Levels = Kilnway.Content.Levels.LevelLibrary.ContainerOf(new[] { level }) });
        stage.Host.Step();

        Assert.True(stage.Host.RunUntil(() => stage.Game.m_GameState == Tamsor.Main.GameManager.GameState.Win, 5000));
        stage.Host.Step(60);
        Assert.False(Directory.Exists(Path.Combine(stage.Folder.PersistentPath, ShelfStore.c_FolderName)));
    }

    [Fact]
    public void A_pot_that_lands_while_the_last_one_is_still_being_written_is_kept_whole_and_so_is_the_last()
    {
        // the pot alone, a level-end volume it is carried into and out of, and the keeper, over a folder of its own
        using var folder = new TempFolder();
        var stage = new PotStage();
        var engine = stage.Engine;
        engine.SetService(new UserDataFolder(folder.Path));
        LevelEndTrigger trigger = null!;
        engine.Build(e =>
        {
            var volume = e.CreateObject("LevelEnd");
            volume.Transform.Position = new Vector3(0f, 0f, 10f);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6f, 4f, 1f);
            box.Center = new Vector3(0f, 2f, 0f);
            trigger = volume.AddComponent<LevelEndTrigger>();
            trigger.m_layerMask = 1 << PotAssembly.PotLayer;
            for (int i = 0; i < 4; i++)
            {
                trigger.m_levelEndPotTransforms.Add(e.CreateObject($"Stand{i + 1}", volume).Transform);
            }
            trigger.m_levelEndHandTransform = volume.Transform;
            var keeper = e.CreateObject("ShelfKeeper").AddComponent<ShelfKeeper>();
            keeper.m_LevelEndTrigger = trigger;
            keeper.m_PotShaderController = stage.Parts.Shader;
            keeper.m_PotBlendShape = stage.Parts.BlendShape;
        });
        var ends = new List<double>();
        LevelEndTrigger.OnLevelEndTriggered += (_, _) => ends.Add(engine.Time.Now);
        var carrier = stage.Parts.Movement.Transform;
        var splat = stage.Parts.Shader.GetTexture()!;
        // paint that does not deflate keeps the writer busy the longest
        var first = Noise(splat, seed: 1);
        var second = Noise(splat, seed: 2);

        void Paint(byte[] texels)
        {
            texels.CopyTo(MemoryMarshal.AsBytes(splat.Pixels));
            splat.Apply();
        }
        void EndTheLevel()
        {
            int before = ends.Count;
            carrier.Position = new Vector3(0f, 0f, -10f);
            stage.Host.Step(2);
            carrier.Position = new Vector3(0f, 0f, 10f);
            Assert.True(stage.Host.RunUntil(() => ends.Count > before, 10), "the pot enters the level end");
            // the pot stands on its stand two seconds on; long frames get there with the writer hardly started
            double landed = ends[^1] + 2.0 + 0.1;
            while (engine.Time.Now < landed)
            {
                engine.RunFrame(GameTime.MaxDelta);
            }
        }

        Paint(first);
        EndTheLevel();
        Paint(second);
        trigger.ResetLevelEnd();
        EndTheLevel();

        var store = new ShelfStore(Path.Combine(folder.Path, UserDataFolder.PersistentFolderName));
        for (int wait = 0; wait < 200 && !File.Exists(Path.Combine(store.FolderPath, ShelfStore.FileName(2))); wait++)
        {
            Thread.Sleep(50);
        }
        var pots = store.LoadAll(engine.Log);
        Assert.Equal(2, pots.Count);
        Assert.Equal(second, Inflated(pots[0]));
        Assert.Equal(first, Inflated(pots[1]));
    }

    private static byte[] Noise(Kilnway.Platform.Looks.Texture2D texture, int seed)
    {
        var texels = new byte[texture.Width * texture.Height * 4];
        new Random(seed).NextBytes(texels);
        return texels;
    }

    private static byte[] Inflated(ShelfPot pot)
    {
        var paint = new byte[pot.paintWidth * pot.paintHeight * 4];
        ShelfPotFile.InflatePaint(pot, paint);
        return paint;
    }
}
