namespace Rebound.Engine;

/// <summary>
/// Loads scenes by name, in the current <see cref="GameRuntime"/>. A load requested during a frame happens at the
/// end of that frame: every object of the old scene is destroyed (destruction steps run) before the new scene's
/// content is built.
/// </summary>
public static class SceneManager
{
    private static SceneDirector Director => GameRuntime.Ambient?.Scenes ?? SceneDirector.Detached;

    /// <summary>Raised on the main thread after a new scene has been built.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Director.SceneLoaded += value;
        remove => Director.SceneLoaded -= value;
    }

    public static void Register(string sceneName, Action<Scene> build) => Director.Register(sceneName, build);
    public static bool IsRegistered(string sceneName) => Director.IsRegistered(sceneName);

    public static Scene GetActiveScene() => ActiveSceneOrThrow();
    public static Scene? ActiveScene => Director.ActiveScene;
    public static string? PendingLoad => Director.PendingLoad;

    /// <summary>Replaces the current scene at the end of this frame (at once when no scene is loaded yet).</summary>
    public static void LoadScene(string sceneName) => Director.LoadScene(sceneName);

    internal static Scene ActiveSceneOrThrow() =>
        Director.ActiveScene ?? throw new InvalidOperationException("No scene is loaded: objects can only be made inside a scene.");

    internal static void ApplyPendingLoad() => Director.ApplyPendingLoad();

    /// <summary>Forgets the loaded scene (destroying it) and every registration.</summary>
    internal static void Reset() => Director.Reset();
}

/// <summary>One runtime's scenes: the registered builders, the loaded scene and a load waiting for the frame's end.</summary>
internal sealed class SceneDirector
{
    /// <summary>The scenes registered while no runtime has been made (a runtime starts with none).</summary>
    public static readonly SceneDirector Detached = new();

    private readonly Dictionary<string, Action<Scene>> builders = [];
    private Scene? active;
    private string? pending;

    public event Action<Scene>? SceneLoaded;

    public void Register(string sceneName, Action<Scene> build) => builders[sceneName] = build;
    public bool IsRegistered(string sceneName) => builders.ContainsKey(sceneName);

    public Scene? ActiveScene => active;
    public string? PendingLoad => pending;

    public void LoadScene(string sceneName)
    {
        if (!builders.ContainsKey(sceneName))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        if (active == null) { Switch(sceneName); return; }
        pending = sceneName;
    }

    public void ApplyPendingLoad()
    {
        if (pending == null) return;
        var next = pending;
        pending = null;
        Switch(next);
    }

    private void Switch(string sceneName)
    {
        active?.Unload();
        var scene = new Scene(sceneName);
        active = scene;
        using (scene.BeginConstruction())
            builders[sceneName](scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Forgets the loaded scene (destroying it) and every registration.</summary>
    public void Reset()
    {
        active?.Unload();
        active = null;
        pending = null;
        builders.Clear();
        SceneLoaded = null;
    }
}
