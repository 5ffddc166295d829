using System.Collections;

namespace Rebound.Services.Review;

/// <summary>
/// A review operation under way. A routine waits on it by yielding it (it is a routine that ends when the operation
/// is done); code can await <see cref="Task"/> instead. It completes on a worker thread.
/// </summary>
public class ReviewOperation : IEnumerator
{
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool done;

    public bool IsDone => done;

    /// <summary>The outcome; meaningful once <see cref="IsDone"/>.</summary>
    public ReviewErrorCode Error { get; private set; }

    public Task Task => completion.Task;

    internal void Complete(ReviewErrorCode error)
    {
        Error = error;
        OnComplete();
        done = true;
        completion.TrySetResult();
    }

    private protected virtual void OnComplete() { }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !done;
    void IEnumerator.Reset() => throw new NotSupportedException();
}

/// <summary>A review operation with a result (the review info of a request).</summary>
public sealed class ReviewOperation<T> : ReviewOperation where T : class
{
    private T? result, pending;

    /// <summary>The result without error; none otherwise or before the operation is done.</summary>
    public T? GetResult() => IsDone ? result : null;

    internal void Complete(ReviewErrorCode error, T? value)
    {
        pending = value;
        Complete(error);
    }

    private protected override void OnComplete() => result = Error == ReviewErrorCode.NoError ? pending : null;
}
