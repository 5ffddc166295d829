namespace Rebound.Services.Ads;

/// <summary>The advert service after its initialisation: its one adapter, the house adverts, is ready.</summary>
public sealed record AdvertInitStatus(string AdapterName, bool IsReady);
