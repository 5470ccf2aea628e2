/*
 * Tests when the review prompt asks the store for a review and what follows from the answer. The
 * prompt's own tests drive a bare engine in frames of a tenth of a second against a recording
 * store, so both the elapsed time and the moment of the store's answer are under the test's
 * control. The trigger tests use the staged game instead, where opening the win panel is what
 * leads to a request.
 */
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Services;
using Tamsor.Main;

namespace Kilnway.Game.Tests.Sdk;

public sealed class ReviewPromtTests : GameTestBase
{
    private readonly Engine _engine = new() { ThrowHookExceptions = true };
    private readonly RecordingReviewService _store = new();

    public ReviewPromtTests()
    {
        _engine.SetService<IReviewService>(_store);
        _engine.Scenes.Register("stage", e => e.CreateObject("Review").AddComponent<ReviewPromt>());
        _engine.LoadScene("stage");
    }

    private void RunFor(int tenths)
    {
        // 200 frames of 0.1 make 20 seconds, from where the prompt's default minimum time lets a
        // request through; 199 frames fall just short.
        for (int i = 0; i < tenths; i++)
        {
            _engine.RunFrame(0.1f);
        }
    }

    [Fact]
    public void Before_the_minimum_time_nothing_is_asked_and_a_later_call_still_can()
    {
        RunFor(199);
        ReviewPromt.Instance!.ShowReview();
        Assert.Equal(0, _store.Requests);

        RunFor(1);
        ReviewPromt.Instance.ShowReview();
        Assert.Equal((1, 1), (_store.ManagersCreated, _store.Requests));
    }

    [Fact]
    public void Once_asked_a_launch_never_asks_again()
    {
        RunFor(200);
        ReviewPromt.Instance!.ShowReview();
        RunFor(600);
        ReviewPromt.Instance.ShowReview();
        Assert.Equal(1, _store.Requests);
    }

    [Fact]
    public void The_flow_is_launched_only_when_the_request_gives_review_information()
    {
        _store.GivesReviewInfo = true;
        // Holding the answer back keeps the request open, so the launch count can be read before
        // and after CompletePending.
        _store.CompleteAtOnce = false;
        RunFor(200);
        ReviewPromt.Instance!.ShowReview();
        RunFor(3);
        Assert.Equal(0, _store.Launches);

        _store.CompletePending();
        RunFor(2);
        Assert.Equal(1, _store.Launches);
        // This second completion answers the launched flow, after which the waiting routine must
        // end.
        _store.CompletePending();
        RunFor(2);
        Assert.Equal(0, _engine.RunningRoutineCount);
    }

    [Fact]
    public void A_prompt_brought_by_a_later_scene_load_removes_itself_and_the_first_keeps_its_state()
    {
        var first = ReviewPromt.Instance!;
        RunFor(200);
        first.ShowReview();

        _engine.LoadScene("stage");
        RunFor(1);

        Assert.Same(first, ReviewPromt.Instance);
        Assert.True(first.IsAlive);
        Assert.Single(_engine.FindAll<ReviewPromt>());
        first.ShowReview();
        Assert.Equal(1, _store.Requests);
    }
}

public sealed class ReviewTriggerTests : GameTestBase
{
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(9, 1)]
    public void A_win_from_the_fifth_level_on_asks_for_a_review_once(int storedLevel, int requests)
    {
        using var stage = new ShellStage();
        var store = new RecordingReviewService();
        stage.Engine.SetService<IReviewService>(store);
        stage.Store.Save("level", storedLevel, SaveLoadManager.c_SaveFileName);
        stage.Start();
        ReviewPromt.Instance!.m_MinShowTime = 0f;

        // Two wins one level apart, with the minimum time at zero: stored level 2 wins at indexes
        // 2 and 3 and asks nothing, 3 reaches index 4 with the second win, and 4 asks at the first
        // win but not again.
        stage.WinFail.OpenWin();
        stage.UI.NextLevel();
        stage.WinFail.OpenWin();

        Assert.Equal(requests, store.Requests);
    }
}
