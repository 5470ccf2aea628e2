using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.Services;

/// <summary>
/// Asks the player to rate the game through the store's in-app review flow, at most once per launch and not
/// before the game has run for <see cref="m_MinShowTime"/> seconds. One instance lives across scene loads; a
/// later one removes itself. Whether a dialog appears is the store's decision (the desktop has none).
/// </summary>
public sealed class ReviewPromt : Behaviour
{
    public static ReviewPromt? Instance;

    private bool m_ShownInSession;

    public float m_MinShowTime = 20f;

    private static RoutineHandle? _currentReview;
    private static IReviewManager? _reviewManager;
    private static ReviewInfo? _reviewInfo;

    protected override void OnCreate()
    {
        if (Instance is not null && Instance.IsAlive && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }
        Instance = this;
        // only a root object outlives a scene load
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }
        SceneObject.KeepAcrossScenes = true;
    }

    /// <summary>The content's entry: asks for the review once the minimum time has passed, once per launch.</summary>
    public void ShowReview()
    {
        if (m_ShownInSession)
        {
            return;
        }
        if (Time.Now >= m_MinShowTime)
        {
            m_ShownInSession = true;
            TryGetReview();
        }
    }

    private void TryGetReview()
    {
        if (_currentReview is not null)
        {
            _currentReview.Stop();
            _currentReview = null;
        }
        var store = Engine.GetService<IReviewService>();
        if (store is null)
        {
            Log.Info("review: this platform has no review flow");
            return;
        }
        _reviewManager ??= store.CreateManager();
        Log.Info("review: asking the store for a review");
        _currentReview = StartRoutine(AndroidReview(_reviewManager));
    }

    private static IEnumerator AndroidReview(IReviewManager _Manager)
    {
        var request = _Manager.RequestReviewFlow();
        yield return request;
        _reviewInfo = request.Result;
        if (_reviewInfo is not null)
        {
            // the launch's result says nothing of use: the store never tells whether the player rated
            yield return _Manager.LaunchReviewFlow(_reviewInfo);
        }
        _reviewInfo = null;
    }

    internal static void ResetStatics()
    {
        Instance = null;
        _currentReview = null;
        _reviewManager = null;
        _reviewInfo = null;
    }
}
