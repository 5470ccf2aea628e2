namespace Kilnway.Platform.Services;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>The product-analytics service's SDK: progression events and two custom dimensions.</summary>
public interface IProductAnalyticsSdk
{
    bool IsInitialized { get; }

    void Initialize();

    /// <summary>A progression event with a two-level hierarchy (e.g. "world01", "level7").</summary>
    void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2);

    /// <summary>A progression event with a score (used with <see cref="ProgressionStatus.Complete"/>).</summary>
    void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, int score);

    void SetCustomDimension01(string value);

    void SetCustomDimension02(string value);
}
