namespace Kilnway.Platform.Services;

/// <summary>No store on the desktop: every request completes at once with no review information, so the
/// game skips the launch.</summary>
public sealed class DesktopReviewService : IReviewService
{
    private readonly Log _log;

    public DesktopReviewService(Log log) => _log = log;

    public IReviewManager CreateManager() => new Manager(_log);

    private sealed class Manager : IReviewManager
    {
        private readonly Log _log;

        public Manager(Log log) => _log = log;

        public ReviewOperation<ReviewInfo> RequestReviewFlow()
        {
            _log.Debug("review: no store on this platform, the request gives no review information");
            var operation = new ReviewOperation<ReviewInfo>();
            operation.Complete(null);
            return operation;
        }

        public ReviewOperation<ReviewInfo> LaunchReviewFlow(ReviewInfo info)
        {
            var operation = new ReviewOperation<ReviewInfo>();
            operation.Complete(null);
            return operation;
        }
    }
}
