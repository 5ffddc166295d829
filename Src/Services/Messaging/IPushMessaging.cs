namespace Rebound.Services.Messaging;

/// <summary>Push messaging: subscribing registers the app; the token and messages arrive on a worker thread.</summary>
public interface IPushMessaging
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}
