namespace Rebound.Services.Social;

/// <summary>The social-network SDK: initialisation and the app-activation event.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void Init(Action? onInitComplete);
    void ActivateApp();
}
