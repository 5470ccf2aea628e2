/*
 * Runs the content check and reads both its result and the lines it logs. Without a folder, Run
 * covers the program's own content, which must give no errors; with a folder it reads the level
 * files found there, so a test can plant one fault and expect exactly one error. The last test
 * needs no files and gives ShapeChangerKeyCheck a level object built by hand.
 */
using System.Numerics;
using Kilnway.Content.Checks;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;

namespace Kilnway.Game.Tests.Pot;

public sealed class ContentCheckTests : GameTestBase
{
    [Fact]
    public void The_pot_outline_and_the_levels_pass_the_content_check()
    {
        var log = new Log();
        // Made before the check runs, so that its lines are caught; they also serve as the failure
        // message.
        using var capture = new LogCapture(log);
        var result = ContentCheck.Run(log);

        Assert.True(result.Ok, string.Join("\n", capture.Entries));
        Assert.InRange(result.PotHeightErrorPercent, 0f, PotFitCheck.HeightTolerancePercent);
        Assert.InRange(result.PotWidthErrorPercent, 0f, PotFitCheck.WidthTolerancePercent);
        Assert.InRange(result.PotFloorWidthErrorPercent, 0f, PotFitCheck.FloorWidthTolerancePercent);
        Assert.True(result.Levels >= 3);
        Assert.Equal(0, result.LevelErrors);
        // Having no errors among no cases would pass without testing anything, so there must be at
        // least one case.
        Assert.True(result.JudgeCases > 0);
        Assert.Equal(0, result.JudgeErrors);
        Assert.Equal(0, result.EditorValueErrors);
    }

    [Fact]
    public void An_opening_no_pot_shape_fits_is_a_level_error()
    {
        // narrow enough that only the narrowest pot fits across, and lower than the narrowest pot ever is
        using var folder = new TempFolder();
        // The tight gate is on the third line of the text, and the expected message names that
        // line, so the order of the lines matters. The wide gate after it must add no error.
        File.WriteAllText(Path.Combine(folder.Path, "01-tight.level"), "name Tight\ntrack 40\ngate 12 opening 0.6 0.4\ngate 20 wide\n");
        var log = new Log();
        using var capture = new LogCapture(log);

        var result = ContentCheck.Run(log, folder.Path);

        Assert.False(result.Ok);
        Assert.Equal(1, result.LevelErrors);
        // The opening counts against the level alone and must not be booked as an error of the
        // judge too.
        Assert.Equal(0, result.JudgeErrors);
        Assert.True(capture.Contains("01-tight.level:3: no pot shape clears a 0.6 × 0.4 opening"), string.Join("\n", capture.Entries));
    }

    [Fact]
    public void A_broken_level_file_fails_the_check_with_its_name_and_line()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "01-good.level"), "name Good\ntrack 40\ngate 12 wide\n");
        File.WriteAllText(Path.Combine(folder.Path, "02-bad.level"), "name Bad\ntrack 40\ngate 12 wobbly\n");
        var log = new Log();
        using var capture = new LogCapture(log);

        var result = ContentCheck.Run(log, folder.Path);

        Assert.False(result.Ok);
        // The broken file does not stop the count: both files are included, with one error between
        // them.
        Assert.Equal(2, result.Levels);
        Assert.Equal(1, result.LevelErrors);
        Assert.True(capture.Contains("02-bad.level:3"), string.Join("\n", capture.Entries));
    }

    [Fact]
    public void A_shape_changer_asking_for_a_key_the_pot_does_not_have_is_refused()
    {
        var log = new Log();
        using var capture = new LogCapture(log);
        var engine = new Engine(log);
        var level = engine.CreateObject("Level");
        var gate = engine.CreateObject("Gate", level);
        gate.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        AddChanger(engine, gate, 4, 5);
        // This changer is switched off and must be checked all the same: its pot key 7 is what
        // makes the count one. The changer above, with keys 4 and 5, has to pass.
        AddChanger(engine, gate, 7, 5).SceneObject.SetActive(false);

        Assert.Equal(1, ShapeChangerKeyCheck.Check("01-test.level", level, log));
        Assert.True(capture.Contains("01-test.level: the shape changer at 20 asks for keys (7, 5)"), string.Join("\n", capture.Entries));
    }

    private static PotShapeChangerGate AddChanger(Engine engine, SceneObject gate, int potKey, int horizontalKey)
    {
        // The changer hangs under the gate and gets no position of its own, so the 20 in the
        // expected message comes from the gate.
        var changer = engine.CreateObject("ShapeChanger", gate).AddComponent<PotShapeChangerGate>();
        changer.m_TargetPotKey = potKey;
        changer.m_TargetHorizontalKey = horizontalKey;
        return changer;
    }
}
