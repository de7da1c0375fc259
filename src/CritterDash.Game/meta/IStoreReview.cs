namespace Varrow;

/// <summary>The app store's in-app review service: a request for a review flow, then the flow itself, each finishing later.</summary>
public interface IStoreReview
{
    StoreReviewOperation RequestReviewFlow();

    StoreReviewOperation LaunchReviewFlow(object? reviewInfo);
}
