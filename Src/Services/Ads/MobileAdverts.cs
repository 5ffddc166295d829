using Rebound.Services.Platform;

namespace Rebound.Services.Ads;

/// <summary>
/// The advert service. On the desktop it serves house adverts for Rebound itself, drawn over the game. Every
/// callback and advert event arrives on the service's own callback thread (a worker, never the main thread), one at
/// a time and in order: hand scene work to the main thread from there.
/// </summary>
public static class MobileAdverts
{
    public const string AdapterName = "Rebound house adverts";

    internal static readonly SerialQueue Callbacks = new("an advert callback");
    private static volatile bool initialized;

    public static bool IsInitialized => initialized;

    /// <summary>Starts the service; <paramref name="onComplete"/> runs on the advert callback thread. Loading works without it too.</summary>
    public static void Initialize(Action<AdvertInitStatus>? onComplete)
    {
        initialized = true;
        if (onComplete != null) Callbacks.Post(() => onComplete(new AdvertInitStatus(AdapterName, true)));
    }
}
