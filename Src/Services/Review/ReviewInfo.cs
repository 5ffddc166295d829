namespace Rebound.Services.Review;

/// <summary>Leave to show the review dialog once, from a successful request.</summary>
public sealed class ReviewInfo
{
    private int used;

    internal ReviewInfo() { }

    internal bool TryUse() => Interlocked.Exchange(ref used, 1) == 0;
}
