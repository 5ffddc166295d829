namespace Rebound.Services.Messaging;

/// <summary>A push message: its sender, id and data.</summary>
public sealed record PushMessage(string From, string MessageId, IReadOnlyDictionary<string, string> Data);

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    /// <summary>The registration token: a credential of this installation, never to be logged.</summary>
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
