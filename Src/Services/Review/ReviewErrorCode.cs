namespace Rebound.Services.Review;

/// <summary>The outcome code of a review operation; 0 is no error.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    /// <summary>No app store with a review dialog is installed: always so on the desktop, unless the setting "Review.StoreAvailable" says otherwise.</summary>
    StoreNotFound = 1,
    /// <summary>The launch had no review info, or one that was used already.</summary>
    InvalidRequest = 2,
}
