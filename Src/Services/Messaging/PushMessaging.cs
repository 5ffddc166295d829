using Rebound.Services.Platform;

namespace Rebound.Services.Messaging;

/// <summary>
/// Push messaging. The first subscription to either event registers the app: a registration token is made for this
/// run of the app and raised on a worker thread through <see cref="TokenReceived"/>, also to handlers that
/// subscribe later. <see cref="Deliver"/> is the way in for messages (admin tools, tests); they too arrive on a
/// worker thread. Nothing here logs the token.
/// </summary>
public sealed class PushMessaging : IPushMessaging
{
    private static readonly Lazy<PushMessaging> instance = new(() => new PushMessaging());

    private readonly Lock gate = new();
    private EventHandler<TokenReceivedEventArgs>? tokenHandlers;
    private EventHandler<MessageReceivedEventArgs>? messageHandlers;
    private string? token;
    private bool registering;

    public static PushMessaging Instance => instance.Value;

    public bool IsRegistered
    {
        get { lock (gate) return token != null; }
    }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value == null) return;
            string? known;
            lock (gate)
            {
                tokenHandlers += value;
                known = token;
            }
            if (known != null) Worker.Post(() => value(this, new TokenReceivedEventArgs(known)), "a push-token handler");
            else Register();
        }
        remove { lock (gate) tokenHandlers -= value; }
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            if (value == null) return;
            lock (gate) messageHandlers += value;
            Register();
        }
        remove { lock (gate) messageHandlers -= value; }
    }

    /// <summary>Hands a message to the app, as the push service does when one arrives.</summary>
    public void Deliver(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Worker.Post(() =>
        {
            EventHandler<MessageReceivedEventArgs>? handlers;
            lock (gate) handlers = messageHandlers;
            handlers?.Invoke(this, new MessageReceivedEventArgs(message));
        }, "a push-message handler");
    }

    private void Register()
    {
        lock (gate)
        {
            if (registering || token != null) return;
            registering = true;
        }
        Worker.Post(() =>
        {
            string made = Ids.Random(22) + ":" + Ids.Random(140, "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_");
            EventHandler<TokenReceivedEventArgs>? handlers;
            lock (gate)
            {
                token = made;
                registering = false;
                handlers = tokenHandlers;
            }
            handlers?.Invoke(this, new TokenReceivedEventArgs(made));
        }, "the push-messaging registration");
    }
}
