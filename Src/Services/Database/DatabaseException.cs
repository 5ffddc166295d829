namespace Rebound.Services.Database;

/// <summary>A database operation that was refused or failed: a bad path, key or value, corrupt JSON, a denied write, a store failure.</summary>
public sealed class DatabaseException : Exception
{
    public DatabaseException(string message) : base(message) { }
    public DatabaseException(string message, Exception inner) : base(message, inner) { }
}
