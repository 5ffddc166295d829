namespace Rebound.Engine;

/// <summary>
/// Loads scenes by name. A load requested during a frame happens at the end of that frame: every object of the
/// old scene is destroyed (destruction steps run) before the new scene's content is built.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = [];
    private static Scene? active;
    private static string? pending;

    /// <summary>Raised on the main thread after a new scene has been built.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void Register(string sceneName, Action<Scene> build) => builders[sceneName] = build;
    public static bool IsRegistered(string sceneName) => builders.ContainsKey(sceneName);

    public static Scene GetActiveScene() => ActiveSceneOrThrow();
    public static Scene? ActiveScene => active;
    public static string? PendingLoad => pending;

    /// <summary>Replaces the current scene at the end of this frame (at once when no scene is loaded yet).</summary>
    public static void LoadScene(string sceneName)
    {
        if (!builders.ContainsKey(sceneName))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        if (active == null) { Switch(sceneName); return; }
        pending = sceneName;
    }

    internal static Scene ActiveSceneOrThrow() =>
        active ?? throw new InvalidOperationException("No scene is loaded: objects can only be made inside a scene.");

    internal static void ApplyPendingLoad()
    {
        if (pending == null) return;
        var next = pending;
        pending = null;
        Switch(next);
    }

    private static void Switch(string sceneName)
    {
        active?.Unload();
        var scene = new Scene(sceneName);
        active = scene;
        using (scene.BeginConstruction())
            builders[sceneName](scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Forgets the loaded scene (destroying it) and every registration; a new runtime starts clean.</summary>
    internal static void Reset()
    {
        active?.Unload();
        active = null;
        pending = null;
        builders.Clear();
        SceneLoaded = null;
    }
}
