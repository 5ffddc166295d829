using System.Numerics;

namespace Rebound.Engine;

/// <summary>A template that builds a fresh object tree each time it is instantiated.</summary>
public sealed class Prefab(string name, Func<Transform?, GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds the template under <paramref name="parent"/> at a world position; Awake runs once the tree is built.</summary>
    public GameObject Instantiate(Vector2 position, Transform? parent = null)
    {
        var scene = SceneManager.GetActiveScene();
        using (scene.BeginConstruction())
        {
            var go = build(parent);
            go.transform.position = position;
            return go;
        }
    }
}
