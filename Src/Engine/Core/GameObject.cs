namespace Rebound.Engine;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, a transform and components.
/// Hidden (inactive) objects stay in the tree; their components neither update nor draw.
/// Objects belong to the scene that was current when they were made.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool isActiveSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        scene = SceneManager.ActiveSceneOrThrow();
        transform = new Transform(this);
        if (parent != null)
            transform.SetParent(parent);
        else
            scene.AddRoot(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public Scene scene { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>The component that says which children can show, if one is attached; drawing visits only those.</summary>
    internal IDrawsChildRange? ChildRange { get; private set; }

    public bool activeSelf => isActiveSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Shows or hides the object. Components get OnEnable/OnDisable as the hierarchy's state changes.</summary>
    public void SetActive(bool value)
    {
        if (isActiveSelf == value) return;
        bool wasActive = activeInHierarchy;
        isActiveSelf = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) scene.OnHierarchyActiveChanged(this, isActive);
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Adds a component. Its Awake runs now, or when the surrounding scene or prefab build finishes.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        c.gameObject = this;
        components.Add(c);
        if (c is IDrawsChildRange range) ChildRange = range;
        scene.Register(c);
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        if (ReferenceEquals(ChildRange, c)) ChildRange = null;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in transform.DepthFirst())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in transform.DepthFirst())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.GetComponents<T>()) yield return c;
        }
    }

    /// <summary>The first object named <paramref name="objectName"/> here or below, depth first, this object first, hidden ones included.</summary>
    public GameObject? FindDescendant(string objectName)
    {
        foreach (var go in transform.DepthFirst())
            if (go.name == objectName) return go;
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        obj.scene.QueueDestroy(obj);
    }

    public override string ToString() => name;
}
