using Rebound.Services.Backend;
using Rebound.Services.RemoteConfig;

namespace Rebound.Scripts;

/// <summary>The process-wide holder of the backend app and its remote configuration.</summary>
public sealed class FirebaseManager
{
    public static FirebaseManager Instance => throw new NotImplementedException();
    public BackendApp? firebaseApp;
    public RemoteConfiguration? firebaseRemoteConfig;
    public CommonEventsManager commonEventsManager = new();
    public event Action? OnInstantiateRC { add => throw new NotImplementedException(); remove => throw new NotImplementedException(); }
    public void InitializeFirebaseApp() => throw new NotImplementedException();
}
