using Rebound.Engine;
using Rebound.Services.Platform;

namespace Rebound.Services.Review;

/// <summary>
/// In-app review. The desktop has no app store with a review dialog, so a request reports
/// <see cref="ReviewErrorCode.StoreNotFound"/> and the game falls back to its store page. The setting
/// "Review.StoreAvailable" makes the request succeed, to try the launch road (the launch then shows nothing, as a
/// store may decide). Operations complete on a worker thread.
/// </summary>
public sealed class ReviewManager : IReviewManager
{
    public const string StoreAvailableSetting = "Review.StoreAvailable";

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        bool store = AppConfig.GetBool(StoreAvailableSetting, false);
        Worker.Post(() =>
        {
            if (store) operation.Complete(ReviewErrorCode.NoError, new ReviewInfo());
            else operation.Complete(ReviewErrorCode.StoreNotFound, null);
        }, "the review request");
        return operation;
    }

    /// <summary>Launches the review flow; an info serves one launch.</summary>
    public ReviewOperation LaunchReviewFlow(ReviewInfo? info)
    {
        var operation = new ReviewOperation();
        // Spent at the call, so of two launches with one info the first called is the one that runs.
        var outcome = info != null && info.TryUse() ? ReviewErrorCode.NoError : ReviewErrorCode.InvalidRequest;
        Worker.Post(() => operation.Complete(outcome), "the review launch");
        return operation;
    }
}
