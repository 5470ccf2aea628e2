namespace Kilnway.Platform.Services;

/// <summary>What the store hands back for a review request; needed to launch the review flow.</summary>
public sealed class ReviewInfo
{
}
