/*
 * Tests the main scene as a whole: the pot, its collider, the gates, the clay and the level
 * changes working together. The tests start the staged game, begin the run through the start
 * panel, and then step frames while input or gate results change the pot's shape. The shape
 * reaches the rest of the game as a record broadcast by the pot, and the tests compare that record
 * with the shader fill and the collider mesh. Because the record and the surface are updated frame
 * by frame, a change has to be followed by steps before it can be read.
 */
using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Content.Scene;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform.Physics;
using Tamsor.Kilnway.PotManagement;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Game.Tests.Shell;

public sealed class GameSceneTests : GameTestBase
{
    [Fact]
    public void Playing_the_main_scene_broadcasts_the_pot_and_a_swipe_reshapes_what_collides()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        stage.UI.m_TutorialPanel!.PlayGame();
        stage.Host.Step(10);

        var before = stage.Run.LastPotteryData;
        Assert.True(before.realHeight > 0f);
        // The shader fill, the broadcast height and the capsule height have to agree, or the pot
        // that is seen would differ from the pot that collides.
        Assert.Equal(before.realHeight, pot.m_potShaderController!.MainMaterial!.GetFloat("_Fill"), 4);
        var capsule = PotCapsuleCollider.Capsule!;
        Assert.Equal(before.realHeight, capsule.Height);
        Assert.True(pot.m_Pottery!.Transform.Position.Z > 0f);

        // a drag down widens and lowers the pot
        SlideController.SlideDisplacement(new Vector2(0f, -0.8f));
        stage.Host.Step(2);

        var after = stage.Run.LastPotteryData;
        // Both directions are checked because one drag moves both: the pot gains width as it loses
        // height.
        Assert.True(after.realWidth > before.realWidth + 0.5f);
        Assert.True(after.realHeight < before.realHeight);
        var collider = pot.m_potMeshCollider!.GetComponent<MeshCollider>()!.SharedMesh!;
        float top = float.MinValue;
        for (int i = 0; i < collider.VertexCount; i++)
        {
            // Vertices are in the mesh's own units, so the scale brings the highest one to the
            // units of realHeight.
            top = MathF.Max(top, collider.Vertices[i].Y * PotTuning.ObjectScale);
        }
        Assert.Equal(after.realHeight, top, 2);
    }

    [Fact]
    public void A_tap_inside_one_frame_on_the_start_panel_starts_the_run()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        stage.Host.Step(5);
        float z = pot.m_Pottery!.Transform.Position.Z;

        // Press and release both fall before the next step, so the tap must not be lost although
        // no frame ever sees the pointer held.
        stage.Host.Input.TapPointer(stage.Host.Input.ScreenSize / 2f);
        stage.Host.Step(30);
        Assert.True(pot.m_Pottery.Transform.Position.Z > z + 0.5f, "the pot did not start running");
    }

    /// <summary>
    /// Height of the baked collider in the units of realHeight, found as its highest vertex. An
    /// empty mesh would give float.MinValue and so fail a comparison with a real height.
    /// </summary>
    private static float ColliderTop(PotManager pot)
    {
        var mesh = pot.m_potMeshCollider!.GetMesh()!;
        float top = float.MinValue;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            top = MathF.Max(top, mesh.Vertices[i].Y * PotTuning.ObjectScale);
        }
        return top;
    }

    // a gate is judged in its proximity routine and a swipe may come from a component that ticks after the
    // pot: both change the shape after that frame's record, so the surface takes the new fill a frame later
    [Theory]
    [InlineData("height cut")]
    [InlineData("side cut")]
    [InlineData("swipe")]
    public void A_change_late_in_a_frame_still_brings_the_collider_onto_the_real_height(string change)
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        stage.UI.m_TutorialPanel!.PlayGame();
        stage.Host.Step(10);
        var late = stage.Engine.CreateObject("late").AddComponent<FrameAction>();
        // The second number of the collision cuts the side and the third cuts the height; the
        // swipe goes through the slide controller instead.
        late.Action = change switch
        {
            "height cut" => () => pot.CollidedPass(new CollisionData(true, 0f, 0.3f)),
            "side cut" => () => pot.CollidedPass(new CollisionData(true, 0.1f, 0f)),
            _ => () => SlideController.SlideDisplacement(new Vector2(0f, -0.5f)),
        };
        float before = stage.Run.LastPotteryData.realHeight;

        // One frame is not enough, since the surface follows the late change only in a later
        // frame.
        stage.Host.Step(3);

        float after = stage.Run.LastPotteryData.realHeight;
        // Proves that the change happened at all; without it, an untouched pot would pass the
        // comparison below.
        Assert.True(after < before - 0.1f);
        Assert.Equal(after, ColliderTop(pot), 2);
    }

    /// <summary>
    /// Recomputes width and height from the blend stored in each record. A record that mixed this
    /// frame's width with the previous frame's height would fail, which is why the drag changes the
    /// shape on every step.
    /// </summary>
    [Fact]
    public void During_a_drag_each_record_gives_the_height_of_its_own_width()
    {
        using var stage = new ShellStage().Start();
        var shape = stage.Engine.Find<PotManager>()!.m_potBlendShape!;
        var records = new List<PotteryData>();
        PotManager.OnPotteryUpdated += records.Add;
        stage.UI.m_TutorialPanel!.PlayGame();
        stage.Host.Step(5);
        stage.Host.Input.PressPointer(new Vector2(600f, 400f));
        // The press gets a frame of its own, so the first move is already a drag of a held
        // pointer.
        stage.Host.Step();

        for (int i = 1; i <= 8; i++)
        {
            // a brisk drag down: the pot widens and lowers every frame
            stage.Host.Input.MovePointer(new Vector2(600f, 400f - 20f * i));
            stage.Host.Step();
            var record = records[^1];
            // The record's blend runs opposite to the width percentage, so it is subtracted from
            // the maximum before the conversion.
            float p = PotShapeMath.BlendPercentage(PotTuning.MaxBlend - record.meshBlend, PotTuning.MinBlend, PotTuning.MaxBlend);
            float fill = shape.m_adaptiveFillRate;
            // The height depends on the fill and on the width percentage together: the same fill
            // stands lower in a wider pot.
            float height = PotShapeMath.AdaptiveFill(PotShapeMath.FillFraction(fill, PotTuning.MinFill, PotTuning.MaxFill), fill, p);
            Assert.Equal(PotShapeMath.RealWidth(p), record.realWidth, 4);
            Assert.Equal(height, record.realHeight, 4);
        }
        // Guards against a drag that did nothing, for which all the checks in the loop could still
        // hold.
        Assert.True(records[^1].realWidth > records[^8].realWidth);
    }

    [Fact]
    public void The_running_pot_collects_the_clay_on_its_track()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        var clays = stage.Engine.FindAll<Tamsor.Kilnway.PotClay.Clay>();
        Assert.NotEmpty(clays);
        var first = clays[0];
        float fill = pot.m_potBlendShape!.GetFillValue();
        int collected = 0;
        Tamsor.Kilnway.PotClay.Clay.ClayCollected += () => collected++;

        stage.UI.m_TutorialPanel!.PlayGame();
        Assert.True(stage.Host.RunUntil(() => first.Collected, 600));

        Assert.Equal(1, collected);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(fill + PotTuning.ClayAddValue, pot.m_potBlendShape.GetFillValue(), 4);
        // The pickup happens close to the clay, from 1.5 before it to 0.5 past it along the track.
        Assert.InRange(pot.m_Pottery!.Transform.Position.Z, first.Transform.Position.Z - 1.5f, first.Transform.Position.Z + 0.5f);
    }

    [Fact]
    public void Level_changes_and_restarts_leave_nothing_behind()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        stage.UI.m_TutorialPanel!.PlayGame();
        stage.Host.Step(5);
        var splat = pot.m_potShaderController!.GetTexture();
        var baked = pot.m_potMeshCollider!.GetMesh();

        // One round of win, next level, restart, play and a small drag. It moves the game up by
        // exactly one level, since the restart stays on the level just reached.
        void Cycle()
        {
            stage.WinFail.OpenWin();
            stage.UI.NextLevel();
            stage.Host.Step(3);
            stage.UI.Restart();
            stage.Host.Step(3);
            stage.UI.m_TutorialPanel!.PlayGame();
            SlideController.SlideDisplacement(new Vector2(0f, 0.1f));
            stage.Host.Step(3);
        }

        // The first round runs before the objects are counted, so anything created once on first
        // use is not taken for a leak.
        Cycle();
        int objects = stage.Engine.ObjectCount;
        // once round the whole list and past its wrap, back to the same level
        int levels = stage.Levels.m_LevelContainer!.m_Levels.Count;
        // A full turn of the list ends on the level where the count was taken, so the object
        // counts can be compared although levels differ in content.
        for (int i = 0; i < levels; i++)
        {
            Cycle();
        }

        Assert.Equal(objects, stage.Engine.ObjectCount);
        // The texture and the baked mesh must be the same instances as before, which shows that
        // they are reused and not created anew per level.
        Assert.Same(splat, pot.m_potShaderController.GetTexture());
        Assert.Same(baked, pot.m_potMeshCollider.GetMesh());
        Assert.Equal(levels + 1, stage.Game.GameData.level);
        // The stored level keeps counting while the list index wraps: with a list of 10, level 11
        // is index 1.
        Assert.Equal(1, stage.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void A_restart_in_mid_run_starts_the_run_over()
    {
        using var stage = new ShellStage().Start();
        var pot = stage.Engine.Find<PotManager>()!;
        var start = pot.m_Pottery!.Transform.Position;
        var statistics = stage.Engine.Find<RunStatistics>()!;
        stage.UI.m_TutorialPanel!.PlayGame();
        Assert.True(stage.Host.RunUntil(() => statistics.GatesJudged >= 2 && statistics.ClayPickups >= 1, 1200));
        // The cut takes the fill away from its starting value, so the check after the restart has
        // something to restore.
        pot.CollidedPass(new CollisionData(true, 0f, 0.2f));

        stage.UI.Restart();
        // The reset waits for the end of the frame, so the restart is followed by steps before
        // anything is read.
        stage.Host.Step(2);

        Assert.Equal(start, pot.m_Pottery.Transform.Position);
        Assert.False(pot.LevelStarted);
        Assert.False(pot.m_PotForwardMovementController!.IsActive);
        Assert.Equal(PotTuning.StartFill, pot.m_potBlendShape!.GetFillValue());
        var gates = stage.Engine.FindAll<Gate>();
        Assert.NotEmpty(gates);
        Assert.DoesNotContain(gates, g => g.GatePassed);
        var first = gates[0];
        foreach (var gate in gates)
        {
            // Keeps the gate with the smallest Z, the first one the pot will meet; the gates
            // manager has to point at that one again and not at the gate reached before the
            // restart.
            first = gate.Transform.Position.Z < first.Transform.Position.Z ? gate : first;
        }
        Assert.Same(first, stage.Engine.Find<GatesManager>()!.m_ClosestGate);
        var clays = stage.Engine.FindAll<Tamsor.Kilnway.PotClay.Clay>();
        Assert.NotEmpty(clays);
        Assert.DoesNotContain(clays, c => c.Collected);

        stage.UI.m_TutorialPanel!.PlayGame();
        Assert.True(stage.Host.RunUntil(() => statistics.GatesJudged >= 3, 1200));
        Assert.True(pot.m_Pottery.Transform.Position.Z > start.Z);
    }

    [Fact]
    public void The_current_level_comes_from_the_running_game_or_else_from_the_store()
    {
        using var stage = new ShellStage();
        stage.Store.Save("level", 6, Tamsor.Main.SaveLoadManager.c_SaveFileName);
        // No game is running yet, so the store has to be registered by hand for the level to be
        // read from it.
        stage.Engine.SetService(stage.Store);
        Assert.Equal(6, GameScene.CurrentLevel(stage.Engine));

        stage.Start();
        stage.UI.NextLevel();
        // The started game took over the stored 6, and the next level makes it 7.
        Assert.Equal(7, GameScene.CurrentLevel(stage.Engine));
    }
}
