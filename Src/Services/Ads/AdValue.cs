namespace Rebound.Services.Ads;

/// <summary>What an impression earned: <see cref="Value"/> in micro-units of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
