namespace Rebound.Services.Review;

/// <summary>In-app review: request the review flow, then launch it once with the info the request gave.</summary>
public interface IReviewManager
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();
    ReviewOperation LaunchReviewFlow(ReviewInfo? info);
}
