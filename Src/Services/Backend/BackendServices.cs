using System.Diagnostics.CodeAnalysis;

namespace Rebound.Services.Backend;

/// <summary>
/// The services of one backend app, one instance per type: the composition root registers the realtime database
/// here (from <see cref="BackendApp.Created"/>), and the authentication and remote configuration put themselves
/// here on first use. Any thread.
/// </summary>
public sealed class BackendServices
{
    private readonly string appName;
    private readonly Lock gate = new();
    private readonly Dictionary<Type, object> services = [];

    internal BackendServices(string appName) => this.appName = appName;

    /// <summary>Registers <paramref name="service"/> as the app's <typeparamref name="T"/>, replacing an earlier one.</summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (gate) services[typeof(T)] = service;
    }

    /// <summary>The app's <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">None is registered; the message names the type and the app.</exception>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"No {typeof(T).Name} is registered with the backend app '{appName}'.");

    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        lock (gate)
        {
            service = services.TryGetValue(typeof(T), out var s) ? (T)s : null;
            return service != null;
        }
    }

    internal T GetOrAdd<T>(Func<T> create) where T : class
    {
        lock (gate)
        {
            if (services.TryGetValue(typeof(T), out var s)) return (T)s;
            var made = create();
            services[typeof(T)] = made;
            return made;
        }
    }

    internal object[] All()
    {
        lock (gate) return services.Values.Distinct().ToArray();
    }
}
