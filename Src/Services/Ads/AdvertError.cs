namespace Rebound.Services.Ads;

/// <summary>Why an advert failed to load or to show. <see cref="ToString"/> is the text for the developer log.</summary>
public sealed record AdvertError(int Code, string Message)
{
    public const string Domain = "com.rebound.adverts";
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AlreadyShown = 4;
    public const int NotReady = 5;

    public int GetCode() => Code;
    public string GetMessage() => Message;
    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}
