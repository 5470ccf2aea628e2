namespace Kilnway.Platform.Services;

/// <summary>The store's in-app review flow: make a manager, request a flow, launch it. Whether a dialog
/// appears is the store's decision.</summary>
public interface IReviewService
{
    IReviewManager CreateManager();
}

public interface IReviewManager
{
    /// <summary>Asks the store for a review flow; the result is the information needed to launch it, or none.</summary>
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Shows the review flow; its result carries nothing of use.</summary>
    ReviewOperation<ReviewInfo> LaunchReviewFlow(ReviewInfo info);
}
