using Kilnway.Game.Tests.Support;
using Kilnway.Platform.UI;
using Tamsor.Main;
using Keys = Kilnway.Platform.Input.Key;
using static Kilnway.Game.Tests.Support.UiDriver;

namespace Kilnway.Game.Tests.UI;

/// <summary>The win panel tells a grand landing from a poor one: its stars and its line follow the stand reached,
/// and its medal strip says whether the level's best moved or was kept.</summary>
public sealed class WinPanelTests : GameTestBase
{
    private const string File = SaveLoadManager.c_SaveFileName;

    [Theory]
    [InlineData(4, 3, "The customers love your pot")]
    [InlineData(3, 2, "The customers like your pot")]
    [InlineData(2, 1, "A fine pot: keep a little more clay for the top stands")]
    [InlineData(1, 1, "Knocks cost clay: fit the gates for a grander stand")]
    [InlineData(0, 3, "The customers love your pot")]
    public void The_stars_and_the_line_follow_the_stand(int stand, int lit, string line)
    {
        using var stage = new ShellStage();
        stage.Start();
        var ui = stage.UI;

        ui.ShowWinMedal(stand, _NewBest: false);

        Assert.Equal(lit, ui.m_WinStars!.Count(s => s.Color == UIManager.s_LitStar));
        Assert.Equal(3 - lit, ui.m_WinStars!.Count(s => s.Color == UIManager.s_UnlitStar));
        Assert.Equal(line, ui.m_WinLine!.Content);
        Assert.Equal(stand > 0, ui.m_WinMedalRow!.ActiveSelf);
    }

    /// <summary>What the medal strip says beside the medal: "NEW BEST!", the best the level keeps, or nothing.</summary>
    private static string Tag(ShellStage stage)
    {
        var strip = stage.UI.m_WinMedalRow!;
        var texts = new List<Text>();
        strip.GetComponentsInChildren(texts, includeInactive: true);
        var said = new List<string>();
        foreach (var text in texts)
        {
            if (ShownWithin(text.SceneObject.Transform, strip.Transform) && !text.SceneObject.Transform.IsChildOf(stage.UI.m_WinMedal!.Transform))
            {
                said.Add(text.Content);
            }
        }
        return string.Join(" | ", said);
    }

    // on, with everything between it and the strip on (the panel itself may not be open yet)
    private static bool ShownWithin(Kilnway.Platform.Transform t, Kilnway.Platform.Transform strip)
    {
        for (var at = t; at is not null && at != strip; at = at.Parent)
        {
            if (!at.SceneObject.ActiveSelf)
            {
                return false;
            }
        }
        return strip.SceneObject.ActiveSelf;
    }

    [Theory]
    [InlineData(2, true, 2, "NEW BEST!")]
    [InlineData(2, false, 4, "BEST: 1st")]
    [InlineData(1, false, 3, "BEST: 2nd")]
    // the same medal again: the medal shown is the best, and saying it twice adds nothing
    [InlineData(4, false, 4, "")]
    [InlineData(3, false, 3, "")]
    public void The_strip_says_whether_the_best_moved_or_was_kept(int stand, bool newBest, int best, string tag)
    {
        using var stage = new ShellStage();
        stage.Start();

        stage.UI.ShowWinMedal(stand, newBest, best);

        Assert.Equal(tag, Tag(stage));
    }

    [Fact]
    public void A_poorer_landing_on_a_replayed_level_says_the_gold_is_kept()
    {
        using var stage = new ShellStage();
        stage.Store.Save("level", 5, File);
        stage.Store.Save("medals", new[] { 4, 4, 4, 4, 4 }, File);
        stage.Start();
        var ui = stage.UI;

        // the first level again from the select, played without a steer: the pot lands low
        Key(stage, Keys.L);
        ui.ChooseLevel(0);
        stage.Host.RunSeconds(0.5f);
        Key(stage, Keys.Enter);
        Assert.True(stage.Engine.Find<Tamsor.Kilnway.PotManagement.PotManager>()!.LevelStarted);
        Assert.True(stage.Host.RunUntil(() => ui.m_WinPanel!.IsActivated, 6000));

        Assert.NotEqual("1st", ui.m_WinMedal!.m_Number!.Content);
        Assert.Equal("BEST: 1st", Tag(stage));
        Assert.Equal(new[] { 4, 4, 4, 4, 4 }, stage.Store.Load<int[]>("medals", File, Array.Empty<int>()));
    }
}
