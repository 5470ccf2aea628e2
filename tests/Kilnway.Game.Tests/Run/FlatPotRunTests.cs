using System.Numerics;
using Kilnway.Game.Tests.Support;

namespace Kilnway.Game.Tests.Run;

/// <summary>The first level played by a player who keeps the pot as flat as it goes and never draws it up.</summary>
public sealed class FlatPotRunTests : GameTestBase
{
    [Fact]
    public void A_pot_held_flat_passes_only_the_wide_and_low_gates_and_is_cut_at_the_narrow_one()
    {
        using var stage = new ShellStage();
        stage.Start();
        var judged = new List<(bool Perfect, CollisionData Data)>();
        stage.Run.OnGateJudged += (perfect, data) => judged.Add((perfect, data));
        stage.UI.EnableGamePlay();
        var input = stage.Host.Input;
        var middle = input.ScreenSize * 0.5f;

        // every three frames a drag straight down, far past the widest: a hit that narrows the pot is undone at once
        bool done = stage.Host.RunUntil(() =>
        {
            if (input.PointerHeld && input.PointerPosition.Y < middle.Y)
            {
                input.ReleasePointer();
            }
            else if (input.PointerHeld)
            {
                input.MovePointer(middle - new Vector2(0f, 300f));
            }
            else
            {
                input.PressPointer(middle + new Vector2(0f, 100f));
            }
            return judged.Count == 7;
        }, 3000);

        Assert.True(done, $"{judged.Count} gates judged");
        // wide, square, tall, low, narrow, square, square
        Assert.Equal(new[] { true, false, false, true, false, false, false }, judged.ConvertAll(j => j.Perfect));
        var narrow = judged[4].Data;
        Assert.True(narrow.widthCut > 0.8f, $"the narrow gate cut {narrow.widthCut} off a pot about 1.85 wide");
        Assert.Equal(0f, narrow.heightCut);
    }
}
