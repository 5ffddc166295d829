namespace Rebound.Engine.UI;

/// <summary>
/// Marks a full-screen layer that opens over the scene (a dialog with its backdrop). Each time it is shown it moves
/// to the end of its siblings, so the layer opened last is drawn, and takes the pointer, on top of the others,
/// whatever order the scene was built in. Main thread only.
/// </summary>
public sealed class ModalLayer : Component
{
    protected internal override void OnEnable() => transform.SetAsLastSibling();

    /// <summary>The open layer drawn last in <paramref name="scene"/>, the one the player sees on top; none when no layer is open.</summary>
    public static GameObject? TopmostOpen(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject? top = null;
        // Depth first in child order is the drawing order: the last open layer found is drawn over the others.
        foreach (var root in scene.RootObjects)
            foreach (var layer in root.GetComponentsInChildren<ModalLayer>())
                if (layer.enabled) top = layer.gameObject;
        return top;
    }
}
