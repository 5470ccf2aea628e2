/*
 * Draws gates from the endless track by seed and checks them as plain data, with no run being
 * played. The tests take their gates from one helper and compare them for repeatability, measure
 * how they tighten, or write them out as level text, so that the level parser and the fairness
 * judge can rule on a generated track as they would on a level file. The widest test also builds
 * the openings it meets and sweeps a pot through them.
 */
using System.Globalization;
using System.Text;
using Kilnway.Content.Checks;
using Kilnway.Content.Levels;
using Kilnway.Content.Pot;
using Kilnway.Content.Run;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;

namespace Kilnway.Game.Tests.Run;

public sealed class EndlessTrackTests : GameTestBase
{
    /// <summary>
    /// Starts a new track on each call, so the array begins at the track's first gate; a later
    /// stretch is had by drawing everything before it and slicing.
    /// </summary>
    private static EndlessGate[] Gates(int seed, int count)
    {
        var track = new EndlessTrack(seed);
        var gates = new EndlessGate[count];
        for (int i = 0; i < count; i++)
        {
            gates[i] = track.Next();
        }
        return gates;
    }

    [Theory]
    [InlineData(42)]
    [InlineData(20270102)]
    [InlineData(-7)]
    public void The_same_seed_gives_the_same_track_and_a_restart_gives_it_again(int seed)
    {
        var first = Gates(seed, 60);
        var again = Gates(seed, 60);
        var track = new EndlessTrack(seed);
        // Moves the track 25 gates on, so the restart has something to undo: position or random
        // state left over would show in the comparison below.
        for (int i = 0; i < 25; i++)
        {
            track.Next();
        }
        track.Restart();

        // Compares element by element through Equals, under which NaN equals NaN, so gates without
        // clay still match.
        Assert.Equal(first, again);
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(first[i], track.Next());
        }
    }

    [Theory]
    [InlineData(42, 43)]
    [InlineData(1, 2)]
    [InlineData(20270102, 20270103)]
    public void Different_seeds_give_different_tracks(int one, int other)
    {
        Assert.NotEqual(Gates(one, 60), Gates(other, 60));
    }

    /// <summary>
    /// Needs at least one gate, since the track's length is the last gate's position plus the end
    /// clearance. Numbers are written in the invariant culture, as a decimal comma would change the
    /// text on some machines. A NaN clay means none, and no line is written for it.
    /// </summary>
    private static string LevelText(EndlessGate[] gates)
    {
        var text = new StringBuilder("name endless\n");
        float end = gates[^1].Gate.Position + LevelFileParser.EndClearance;
        text.Append(CultureInfo.InvariantCulture, $"track {end}\n");
        for (int i = 0; i < gates.Length; i++)
        {
            var gate = gates[i].Gate;
            text.Append(CultureInfo.InvariantCulture, $"gate {gate.Position} opening {gate.Width} {gate.Height}\n");
            if (!float.IsNaN(gates[i].Clay))
            {
                text.Append(CultureInfo.InvariantCulture, $"clay {gates[i].Clay}\n");
            }
        }
        return text.ToString();
    }

    /// <summary>A stretch of a few seeds, deep into the run where the gates are tightest, as a level the fair judge
    /// plays: the level rules, and every gate swept through the pot's whole range.</summary>
    [Theory]
    [InlineData(42)]
    [InlineData(20270102)]
    [InlineData(3)]
    public void The_fair_judge_passes_the_track_as_a_level(int seed)
    {
        // Keeps the 60 gates from index 140 to 199.
        var gates = Gates(seed, 200)[140..];
        var shifted = new EndlessGate[gates.Length];
        // One shift for the whole stretch keeps its spacing. If the first gate stood at 900 and
        // the minimum were 20, everything would move back 880: a gate at 912 lands at 32, and clay
        // at 880 or before is dropped, as it would lie at or behind the start.
        float back = gates[0].Gate.Position - LevelFileParser.MinFirstGate;
        for (int i = 0; i < gates.Length; i++)
        {
            var g = gates[i];
            shifted[i] = g with { Gate = g.Gate with { Position = g.Gate.Position - back }, Clay = float.IsNaN(g.Clay) || g.Clay - back <= 0f ? float.NaN : g.Clay - back };
        }

        var verdict = LevelFairness.Judge("endless.level", LevelText(shifted));

        Assert.True(verdict.Fair, verdict.Reason);
    }

    /// <summary>The first sixty gates of many seeds, written as a level file, read by the level rules; every opening
    /// they use is judged against the pot's whole range.</summary>
    [Fact]
    public void Every_seed_makes_only_passable_sequences()
    {
        var log = new Log();
        using var capture = new LogCapture(log);
        var engine = new Engine(log);
        var sweep = new JudgeSweep(engine, log);
        var root = engine.CreateObject("Openings");
        var openings = new HashSet<(float, float)>();
        for (int seed = 0; seed < 200; seed++)
        {
            var gates = Gates(seed * 7919 + 1, 60);
            for (int i = 0; i < gates.Length; i++)
            {
                var gate = gates[i].Gate;
                Assert.True(PotRange.ClearsAtEveryFill(gate.Width, gate.Height), $"seed {seed}, gate {i}: {gate}");
                if (i > 0)
                {
                    var last = gates[i - 1].Gate;
                    Assert.True(EndlessTrack.CanReshape(last.Width, last.Height, gate.Width, gate.Height, gate.Position - last.Position),
                        $"seed {seed}, gate {i}: {last} to {gate}");
                }
                // Add is false for a width and height already met under any seed, so each distinct
                // opening is built and swept once, not once per gate.
                if (openings.Add((gate.Width, gate.Height)))
                {
                    var built = GateFactory.Build(engine, root, new GatePlacement(0f, gate.Width, gate.Height));
                    sweep.AddGate($"opening {gate.Width} × {gate.Height}", built, gate.Width, gate.Height);
                }
            }
            var level = LevelFileParser.Parse($"seed-{seed}.level", LevelText(gates));
            Assert.Equal(60, level.Gates.Count);
        }

        var judged = sweep.Run();

        Assert.True(judged.Errors == 0 && judged.Unfittable == 0, string.Join("\n", capture.Entries));
    }

    [Fact]
    public void Gates_stand_closer_open_tighter_and_change_further_far_into_a_run()
    {
        var gates = Gates(42, 400);

        (float Spacing, float Band, float Change) Measure(int from, int to)
        {
            float spacing = 0f, band = 0f, change = 0f;
            for (int i = from; i < to; i++)
            {
                PotRange.ClearingBand(gates[i].Gate.Width, gates[i].Gate.Height, out float low, out float high);
                PotRange.ClearingBand(gates[i - 1].Gate.Width, gates[i - 1].Gate.Height, out float lastLow, out float lastHigh);
                spacing += gates[i].Gate.Position - gates[i - 1].Gate.Position;
                band += high - low;
                // Half the difference of the sums is the distance between band centres: from
                // 0.2–0.6 to 0.5–0.7 it is |1.2 - 0.8| * 0.5 = 0.2.
                change += MathF.Abs(high + low - lastHigh - lastLow) * 0.5f;
            }
            int n = to - from;
            return (spacing / n, band / n, change / n);
        }

        var start = Measure(1, 30);
        var far = Measure(300, 400);

        Assert.True(far.Spacing < start.Spacing - 2f, $"{start} → {far}");
        Assert.True(far.Band < start.Band * 0.6f, $"{start} → {far}");
        Assert.True(far.Change > start.Change, $"{start} → {far}");
        Assert.True(gates[^1].Gate.Position > 2000f);
    }

    [Fact]
    public void The_daily_seed_is_the_date()
    {
        // Year * 10000 + month * 100 + day, so month 1 and day 2 end the number in 0102.
        Assert.Equal(20270102, EndlessTrack.DailySeed(new DateTime(2027, 1, 2)));
    }
}
