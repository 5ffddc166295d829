namespace Rebound.Services.Database;

/// <summary>A value-changed delivery: the snapshot at the listened path, or the error that ended the listener.</summary>
public sealed class ValueChangedEventArgs : EventArgs
{
    internal ValueChangedEventArgs(DataSnapshot? snapshot, DatabaseError? error)
    {
        Snapshot = snapshot;
        DatabaseError = error;
    }

    /// <summary>The value at the listened path; null only when <see cref="DatabaseError"/> is set.</summary>
    public DataSnapshot? Snapshot { get; }

    /// <summary>Set when the listener could not read its path; it then receives nothing more.</summary>
    public DatabaseError? DatabaseError { get; }

    /// <summary>
    /// For a listener added with a preparation: what it made of <see cref="Snapshot"/> off the main thread, before this
    /// delivery; null when it has none or it failed (the failure is logged).
    /// </summary>
    public object? Prepared { get; internal set; }
}

/// <summary>Why a listener stopped.</summary>
public sealed class DatabaseError
{
    internal DatabaseError(string message) => Message = message;

    public string Message { get; }

    public override string ToString() => Message;
}
