namespace Kilnway.Platform.Services;

/// <summary>
/// A review flow for tests: counts managers, requests and launches. With <see cref="GivesReviewInfo"/> the
/// request yields review information; with <see cref="CompleteAtOnce"/> off, operations stay pending until
/// <see cref="CompletePending"/>.
/// </summary>
public sealed class RecordingReviewService : IReviewService
{
    private readonly List<ReviewOperation<ReviewInfo>> _pending = new();
    private readonly List<ReviewInfo?> _pendingResults = new();

    public bool GivesReviewInfo { get; set; }

    public bool CompleteAtOnce { get; set; } = true;

    public int ManagersCreated { get; private set; }

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public IReviewManager CreateManager()
    {
        ManagersCreated++;
        return new Manager(this);
    }

    /// <summary>Completes every pending operation, in the order they were started.</summary>
    public void CompletePending()
    {
        while (_pending.Count > 0)
        {
            var operation = _pending[0];
            var result = _pendingResults[0];
            _pending.RemoveAt(0);
            _pendingResults.RemoveAt(0);
            operation.Complete(result);
        }
    }

    private ReviewOperation<ReviewInfo> Begin(ReviewInfo? result)
    {
        var operation = new ReviewOperation<ReviewInfo>();
        if (CompleteAtOnce)
        {
            operation.Complete(result);
        }
        else
        {
            _pending.Add(operation);
            _pendingResults.Add(result);
        }
        return operation;
    }

    private sealed class Manager : IReviewManager
    {
        private readonly RecordingReviewService _owner;

        public Manager(RecordingReviewService owner) => _owner = owner;

        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            _owner.Requests++;
            return _owner.Begin(_owner.GivesReviewInfo ? new ReviewInfo() : null);
        }

        public ReviewOperation<ReviewInfo> LaunchReviewFlow(ReviewInfo info)
        {
            _owner.Launches++;
            return _owner.Begin(null);
        }
    }
}
