/*
 * Checks the two-stage review flow, where a request may bring information that is then needed to
 * launch the review. The desktop service finishes at once with nothing to launch. The recording
 * service can hold each operation until the test completes it, which lets a routine be watched
 * while it waits at each stage.
 */
using System.Collections;
using Kilnway.Platform.Services;

namespace Kilnway.Platform.Tests.Services;

public class ReviewServiceTests
{
    /// <summary>
    /// A routine needs a behaviour to run on; this one adds nothing of its own.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void OnTheDesktopTheRequestCompletesWithNoReviewInformation()
    {
        var manager = new DesktopReviewService(new Log()).CreateManager();
        var request = manager.RequestReviewFlow();
        Assert.True(request.IsDone);
        Assert.Null(request.Result);
        bool called = false;
        // The request is already done, so the callback must run at once; the flag becomes true
        // only if the result is null as well.
        request.OnCompleted(r => called = r.Result is null);
        Assert.True(called);
    }

    [Fact]
    public void ARoutineWaitsOnTheRequestAndLaunchesWhenItBringsInformation()
    {
        var engine = new Engine { ThrowHookExceptions = true };
        // Operations stay pending until CompletePending is called.
        var store = new RecordingReviewService { GivesReviewInfo = true, CompleteAtOnce = false };
        var host = engine.CreateObject("review").AddComponent<Host>();
        var journal = new List<string>();

        IEnumerator Review()
        {
            var manager = store.CreateManager();
            var request = manager.RequestReviewFlow();
            yield return request;
            journal.Add("requested");
            // Without information the routine ends here and launches nothing, as it would with the
            // desktop service.
            if (request.Result is { } info)
            {
                var launch = manager.LaunchReviewFlow(info);
                yield return launch;
                journal.Add("launched");
            }
        }

        var routine = host.StartRoutine(Review());
        engine.RunFrame(0.02f);
        engine.RunFrame(0.02f);
        // Two frames pass without progress, so the routine is really waiting on the request.
        Assert.Empty(journal);
        store.CompletePending();
        engine.RunFrame(0.02f);
        engine.RunFrame(0.02f);
        Assert.Equal(new[] { "requested" }, journal);
        // The launch began during the last frames and needs a completion of its own; the earlier
        // one covered just the request.
        store.CompletePending();
        engine.RunFrame(0.02f);
        engine.RunFrame(0.02f);
        Assert.Equal(new[] { "requested", "launched" }, journal);
        Assert.Equal(RoutineState.Finished, routine.State);
        Assert.Equal((1, 1, 1), (store.ManagersCreated, store.Requests, store.Launches));
    }
}
