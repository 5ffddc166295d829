using Rebound.Engine;

namespace Rebound.Scenes.BountyZoneScene;

/// <summary>Keeps an image invisible until it has a picture (an avatar whose download may never arrive), then fully shown.</summary>
public sealed class ShowOnSprite : Component
{
    private Image? image;

    protected override void Update()
    {
        image ??= GetComponent<Image>();
        if (image?.sprite != null && image.color.a < 1f) image.color = image.color.WithAlpha(1f);
    }
}
