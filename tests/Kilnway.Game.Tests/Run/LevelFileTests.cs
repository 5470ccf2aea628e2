/*
 * Checks how level files become playable levels: the shipped files load without a log entry, the
 * parser turns text into sorted gate placements or an error that names file and line, and the
 * loader skips files that fail. The parser tests pass text straight to LevelFileParser, while the
 * loader tests go through LevelLibrary on the default folder or a temporary one and read the log
 * through a LogCapture. That capture has to be opened before loading, since the tests count the
 * entries the load leaves behind.
 */
using Kilnway.Content.Levels;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Run;

public sealed class LevelFileTests : GameTestBase
{
    [Fact]
    public void The_shipped_levels_read_in_play_order_with_gates_well_apart()
    {
        var log = new Log();
        using var capture = new LogCapture(log);
        var levels = LevelLibrary.LoadDefinitions(LevelLibrary.DefaultFolder, log);

        Assert.Empty(capture.Entries);
        Assert.True(levels.Count >= 20, $"{levels.Count} levels");
        Assert.Equal("01-warm-up.level", levels[0].Source);
        var kinds = new HashSet<(float, float)>();
        foreach (var level in levels)
        {
            for (int i = 1; i < level.Gates.Count; i++)
            {
                // This holds the order as well as the spacing: a gate listed before its
                // predecessor gives a negative difference and fails.
                Assert.True(level.Gates[i].Position - level.Gates[i - 1].Position >= LevelFileParser.MinGateSpacing);
            }
            foreach (var gate in level.Gates)
            {
                kinds.Add((gate.Width, gate.Height));
            }
            Assert.NotEmpty(level.Clay);
        }
        // from wide-and-low to narrow-and-tall
        Assert.Contains((2.4f, 0.7f), kinds);
        // Tuples of floats compare exactly, so an opening that is only nearly 0.9 by 1.8 would not
        // count.
        Assert.Contains((0.9f, 1.8f), kinds);
    }

    /// <summary>
    /// The gate at 20 is written before the one at 10 but expected after it, so the parser must
    /// sort by position. WIDE in capitals must still give the 2.4 by 0.7 opening.
    /// </summary>
    [Fact]
    public void A_level_file_reads_named_kinds_own_openings_comments_and_clay()
    {
        var level = LevelFileParser.Parse("test.level", """
            # a comment line
            name  Two Gates
            track 40   # trailing comment
            gate 20 opening 1.5 1.1
            gate 10 WIDE
            clay 5
            """);
        Assert.Equal("Two Gates", level.Name);
        Assert.Equal(40f, level.TrackLength);
        Assert.Equal(new[] { new GatePlacement(10f, 2.4f, 0.7f), new GatePlacement(20f, 1.5f, 1.1f) }, level.Gates);
        Assert.Equal(new[] { 5f }, level.Clay);
    }

    /// <summary>
    /// Lines count from 1, and 0 marks a fault of the whole file, such as a missing track line. On
    /// a track of 40 gates may stand from 6 to 36, so -3, 3, 38 and 45 each break a different limit
    /// and get their own message. NaN needs its own row because .NET float parsing accepts it and
    /// range comparisons with it are false.
    /// </summary>
    [Theory]
    [InlineData("track 40\ngate 10 wide\nramp 12", 3, "unknown item 'ramp'")]
    [InlineData("track forty\ngate 10 wide", 1, "'forty' is not a number")]
    [InlineData("track 40\ngate 10 wide\ngate 13 low", 3, "closer than 4")]
    [InlineData("track 40\ngate 10 round", 2, "unknown gate kind 'round'")]
    [InlineData("track 40\ngate 10 opening 0.1 2", 2, "width and height")]
    [InlineData("track 40\ngate -3 wide", 2, "gate at -3 is behind the start")]
    [InlineData("track 40\ngate 3 wide", 2, "gate at 3 is too near the start (gates stand from 6 to 36)")]
    [InlineData("track 40\ngate 38 wide", 2, "gate at 38 is too near the level end")]
    [InlineData("track 40\ngate 10 wide\ngate 45 low", 3, "gate at 45 is past the end of the track")]
    [InlineData("track 40\ngate 10 wide\ngate 20 opening 0.6 0.4", 3, "no pot shape clears a 0.6 × 0.4 opening: a pot narrow enough for it stands at least 0.47 tall")]
    [InlineData("track 40\ngate 10 opening 0.5 3", 2, "no pot shape clears a 0.5 × 3 opening: even the narrowest pot is 0.5 wide")]
    [InlineData("track 40\ngate 10 wide\nglaze 10 blue", 3, "unknown item 'glaze'")]
    [InlineData("track 40\ngate 10 wide\nclay 55", 3, "clay at 55 is off the track")]
    [InlineData("gate 10 wide", 0, "no 'track LENGTH' line")]
    [InlineData("track 40", 0, "at least one gate")]
    [InlineData("track 40\ntrack 50\ngate 10 wide", 2, "given twice")]
    [InlineData("track NaN\ngate 10 wide", 1, "not a number")]
    public void A_broken_level_file_names_its_file_and_line(string text, int line, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileParser.Parse("broken.level", text));
        Assert.Equal("broken.level", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Message);
        Assert.StartsWith(line > 0 ? $"broken.level:{line}: " : "broken.level: ", e.Message);
    }

    [Fact]
    public void A_damaged_file_puts_no_control_codes_into_its_error()
    {
        // a word of binary junk, a terminal escape sequence in it, and far too long
        string junk = "\u001b[2J\u0007" + new string('x', 600);
        var e = Assert.Throws<LevelFileException>(() => LevelFileParser.Parse("rand.level", junk + "\ntrack 40\ngate 10 wide"));
        Assert.Equal(1, e.Line);
        Assert.DoesNotContain(e.Message, char.IsControl);
        // Each control code becomes one question mark while the printable "[2J" between them
        // stays. Reason is checked here because Message starts with the file name and line.
        Assert.StartsWith("unknown item '?[2J?xxx", e.Reason);
        Assert.True(e.Reason.Length <= 241, e.Reason.Length.ToString());
    }

    [Fact]
    public void The_game_skips_a_broken_file_and_plays_the_others_in_name_order()
    {
        using var folder = new TempFolder();
        // Written out of name order, so that a list in creation order would fail the sequence
        // checked below.
        File.WriteAllText(Path.Combine(folder.Path, "02-b.level"), "name B\ntrack 40\ngate 10 low\n");
        File.WriteAllText(Path.Combine(folder.Path, "01-a.level"), "name A\ntrack 40\ngate 10 wide\n");
        File.WriteAllText(Path.Combine(folder.Path, "03-broken.level"), "name C\ntrack 40\ngate 10 sideways\n");
        File.WriteAllText(Path.Combine(folder.Path, "notes.txt"), "not a level");
        var engine = new Engine { ThrowHookExceptions = true };
        using var capture = new LogCapture(engine.Log);

        var container = LevelLibrary.CreateContainer(engine.Log, folder.Path);

        Assert.Equal(2, container.m_Levels.Count);
        // The one entry belongs to the broken level; the .txt file must be passed over without a
        // log line.
        Assert.Single(capture.Entries);
        Assert.Contains("03-broken.level:3: unknown gate kind 'sideways'", capture.Entries[0].Message);
        Assert.Equal(LogLevel.Error, capture.Entries[0].Level);
        // each remaining level builds its content: track, gate, level-end snap point
        var first = container.m_Levels[0].Load(engine);
        Assert.Equal(10f, engine.Find<Gate>()!.Transform.Position.Z);
        Assert.NotNull(first.GetComponentInChildren<SnapPoint>());
        Assert.NotNull(first.FindChild(Kilnway.Content.Run.TrackFactory.TrackName));
        // The directly loaded level has to go before the manager loads its own, because OpeningOf
        // accepts only a single gate in the engine.
        engine.Destroy(first);

        // played in turn, the good levels follow each other and the list wraps past the broken one
        var host = new Kilnway.Platform.Hosting.HeadlessHost(engine);
        var manager = engine.CreateObject("Levels").AddComponent<LevelManager>();
        manager.m_LevelContainer = container;
        var played = new List<string>();
        // With two levels in the container, stored level 2 wraps to the first, hence wide, low,
        // wide.
        for (int stored = 0; stored < 3; stored++)
        {
            manager.LoadLevel(stored);
            host.Step();
            played.Add(OpeningOf(engine));
        }
        Assert.Equal(new[] { "wide", "low", "wide" }, played);
        Assert.Single(capture.Entries);
    }

    // the live level's only gate, named by its opening
    private static string OpeningOf(Engine engine)
    {
        var gates = engine.FindAll<Gate>();
        Assert.Single(gates);
        var detectors = new List<Detector>();
        gates[0].SceneObject.GetComponentsInChildren(detectors);
        float half = float.MaxValue;
        foreach (var d in detectors)
        {
            var s = d.StartPoint!.Position;
            var e = d.EndPoint!.Position;
            // A detector line that rises more than it runs sideways is a post; the bar over the
            // opening is left out.
            if (MathF.Abs(s.Y - e.Y) > MathF.Abs(s.X - e.X))
            {
                half = MathF.Min(half, MathF.Abs(s.X));
            }
        }
        // The gate is taken to be centred on x = 0, so posts at 1.2 either side give 2.4, "wide",
        // and posts at 1.0 give "low". Any other width is returned as a number, which shows up in
        // the failed comparison.
        return MathF.Abs(half * 2f - 2.4f) < 0.01f ? "wide" : MathF.Abs(half * 2f - 2.0f) < 0.01f ? "low" : $"{half * 2f}";
    }

    [Fact]
    public void Without_a_readable_level_the_game_plays_its_built_in_level()
    {
        using var folder = new TempFolder();
        // A track without gates fails to parse, which leaves no level at all and brings in the
        // built-in one.
        File.WriteAllText(Path.Combine(folder.Path, "01.level"), "track 40\n");
        var log = new Log();
        using var capture = new LogCapture(log);

        var levels = LevelLibrary.LoadDefinitions(folder.Path, log);

        Assert.Single(levels);
        Assert.Equal("Built-in", levels[0].Name);
        // The file's own error comes first; the second entry is only counted.
        Assert.Equal(2, capture.Entries.Count);
        Assert.Contains("01.level: a level needs at least one gate", capture.Entries[0].Message);
    }
}
