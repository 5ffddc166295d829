using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared;

/// <summary>
/// Keeps the shown children of its object in one row centred on it, each as wide as its first graphic, with
/// <see cref="gap"/> between them: when code hides one (a tab that a bounty does not have, a button a card does not
/// offer), the others close up around the centre instead of leaving a hole. Laid out before every drawn frame.
/// </summary>
public sealed class ShownRow : Component
{
    public float gap { get; set; } = 16f;

    protected override void LateUpdate()
    {
        var children = transform.Children;
        float span = 0f;
        int shown = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].gameObject.activeSelf) continue;
            span += Width(children[i]);
            shown++;
        }
        if (shown == 0) return;
        float x = -(span + gap * (shown - 1)) / 2f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf) continue;
            float w = Width(child);
            child.localPosition = new Vector2(x + w / 2f, child.localPosition.Y);
            x += w + gap;
        }
    }

    private static float Width(Transform t) => t.gameObject.GetComponent<Graphic>()?.size.X ?? 0f;
}
