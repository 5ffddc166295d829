using System.Numerics;

namespace Rebound.Engine;

/// <summary>
/// Position, Z rotation (degrees, counter-clockwise) and scale relative to the parent.
/// World space is the 1080×1920 canvas: origin at its centre, x to the right, y up.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector2 localPosition { get; set; }
    public float localRotation { get; set; }
    public Vector2 localScale { get; set; } = Vector2.One;

    /// <summary>Local to world matrix: scale, then rotate, then translate, then the parent's.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = Matrix3x2.CreateScale(localScale)
                    * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(localPosition);
            return parent == null ? m : m * parent.LocalToWorld;
        }
    }

    public Vector2 position
    {
        get => parent == null ? localPosition : Vector2.Transform(localPosition, parent.LocalToWorld);
        set
        {
            if (parent == null) { localPosition = value; return; }
            Matrix3x2.Invert(parent.LocalToWorld, out var inv);
            localPosition = Vector2.Transform(value, inv);
        }
    }

    public float rotation
    {
        get => parent == null ? localRotation : localRotation + parent.rotation;
        set => localRotation = parent == null ? value : value - parent.rotation;
    }

    /// <summary>Product of the scales up the tree (rotation ignored: the game never skews).</summary>
    public Vector2 lossyScale => parent == null ? localScale : localScale * parent.lossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        var world = position;
        var scene = gameObject.scene;
        bool wasShown = gameObject.activeInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else scene.RemoveRoot(gameObject);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else scene.AddRoot(gameObject);
        if (worldPositionStays) position = world;
        // Moved from under a hidden parent to a shown one: its components update again.
        if (!wasShown && gameObject.activeInHierarchy && (children.Count > 0 || gameObject.Components.Count > 0))
            scene.WakeTree(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list == null) { gameObject.scene.MoveRoot(gameObject, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.gameObject.name == name) return c;
        return null;
    }

    /// <summary>This object, then its descendants depth first in child order.</summary>
    public IEnumerable<GameObject> DepthFirst()
    {
        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    /// <summary>Cuts the link to the parent; the scene takes destroyed objects out of the child lists in one pass.</summary>
    internal void ForgetParent() => parent = null;

    internal void RemoveDestroyedChildren() => children.RemoveAll(static c => c.gameObject.IsDestroyed);
}
