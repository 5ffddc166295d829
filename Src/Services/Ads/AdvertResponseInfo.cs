namespace Rebound.Services.Ads;

/// <summary>Which network served a loaded advert; its text goes to the developer log.</summary>
public sealed record AdvertResponseInfo(string ResponseId, string AdapterName)
{
    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: {AdapterName} }}";
}
