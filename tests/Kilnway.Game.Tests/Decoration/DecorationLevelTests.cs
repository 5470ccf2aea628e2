/*
 * Follows decorations from the text of a level file to their effect in play. The parser tests put
 * their lines after a shared set of gates and check either the decorations read or the line number
 * and reason of the error. The last test lets the bot play the shipped levels and reads the run's
 * statistics.
 */
using Kilnway.Content.Levels;
using Kilnway.Content.Scene;
using Kilnway.Game.Autoplay;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;

namespace Kilnway.Game.Tests.Decoration;

/// <summary>Decoration gates and banners in the level files, and in the levels the bot plays.</summary>
public sealed class DecorationLevelTests : GameTestBase
{
    private const string Gates = "track 60\ngate 10 wide\ngate 20 tall\ngate 30 square\ngate 40 low\ngate 50 narrow\n";

    [Fact]
    public void Decoration_lines_read_with_their_settings_in_track_order()
    {
        // The shape line is written first but belongs to the gate at 50, so reading it back last
        // shows that the result is ordered by position and not by line.
        var level = LevelFileParser.Parse("test.level", Gates + """
            shape 50 second
            spray 10 brushes coral 102030 gold
            pattern 20 dots
            polish 30 gold
            scrape 40
            banner 15
            """);
        var d = level.Decorations;
        Assert.Equal(new[] { DecorationKind.Spray, DecorationKind.Pattern, DecorationKind.Polish, DecorationKind.Scrape, DecorationKind.Shape },
            new[] { d[0].Kind, d[1].Kind, d[2].Kind, d[3].Kind, d[4].Kind });
        Assert.Equal("brushes", d[0].Style);
        Assert.Equal(3, d[0].Colors.Length);
        // A colour may be a name or six hex digits. In 102030 the red part is hex 10, that is 16 /
        // 255, about 0.063.
        Assert.Equal(0x10 / 255f, d[0].Colors[1].R, 3);
        Assert.Equal("dots", d[1].Style);
        Assert.Empty(d[1].Colors);
        Assert.Equal("gold", d[2].Style);
        Assert.Equal("second", d[4].Style);
        Assert.Equal(new[] { 15f }, level.Banners);
    }

    /// <summary>
    /// Each row gives the added lines, the line blamed and part of the reason. In the duplicate
    /// case the second line, 8, is blamed and the reason points back to 7. Six unknown colour names
    /// are refused for their number, not their names. A banner at 20.5 is 0.5 from a gate, inside
    /// the 1.5 kept free.
    /// </summary>
    [Theory]
    [InlineData("spray 12 nozzle coral", 7, "no gate stands there")]
    [InlineData("spray 10 nozzle coral\npolish 10", 8, "already carries a decoration (line 7)")]
    [InlineData("spray 10 hose coral", 7, "unknown spray style 'hose'")]
    [InlineData("spray 10 nozzle", 7, "one to 5 colours")]
    [InlineData("spray 10 nozzle a b c d e f", 7, "one to 5 colours")]
    [InlineData("spray 10 nozzle mauve", 7, "unknown colour 'mauve'")]
    [InlineData("pattern 20 plaid", 7, "unknown pattern 'plaid'")]
    [InlineData("polish 30 bronze", 7, "unknown polish finish 'bronze'")]
    [InlineData("scrape 40 hard", 7, "expected 'scrape POSITION'")]
    [InlineData("shape 50", 7, "expected 'shape POSITION first|second'")]
    [InlineData("shape fifty second", 7, "'fifty' is not a number")]
    [InlineData("banner 20.5", 7, "within 1.5 of the gate at 20")]
    [InlineData("banner 58", 7, "off the track")]
    public void A_bad_decoration_line_names_its_line_and_what_is_wrong(string lines, int line, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileParser.Parse("bad.level", Gates + lines));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void The_bot_passes_every_decorated_gate_cleanly_and_each_kind_acts()
    {
        using var stage = new ShellStage();
        // Attached before the start so that the bot has the input from the first level on.
        AutoplayBot.Attach(stage.Engine, stage.Host.Input);
        stage.Start();
        var statistics = stage.Engine.Find<RunStatistics>()!;

        // the shipped levels carry every kind; three of them are played in turn
        Assert.True(stage.Host.RunUntil(() => stage.Game.GameData.level == 3, 6000));

        // Equality means that no judged gate was passed less than perfectly. The counts below
        // guard against this holding merely because no decoration was met.
        Assert.Equal(statistics.GatesJudged, statistics.PerfectPasses);
        Assert.True(statistics.Sprays >= 1);
        Assert.True(statistics.Patterns >= 1);
        Assert.True(statistics.Polishes >= 1);
        Assert.True(statistics.Scrapes >= 1);
        Assert.True(statistics.ShapeChanges >= 1);
    }
}
