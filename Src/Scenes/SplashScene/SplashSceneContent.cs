using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;

namespace Rebound.Scenes;

/// <summary>The splash: the title over the night-arcade backdrop and the start-up component.</summary>
public static class SplashSceneContent
{
    public static void Build(Scene scene)
    {
        var background = new GameObject("Background").AddComponent<Image>();
        background.size = Canvas.Size;
        background.color = Palette.BackgroundTop;
        background.gradientBottom = Palette.BackgroundBottom;

        var title = new GameObject("Title").AddComponent<Text>();
        title.transform.localPosition = new Vector2(0, 160);
        title.size = new Vector2(1000, 180);
        title.text = "REBOUND";
        title.fontSize = FontSizes.Title * 1.2f;
        title.color = Palette.TextPrimary;
        title.shadow = true;

        var tagline = new GameObject("Tagline").AddComponent<Text>();
        tagline.transform.localPosition = new Vector2(0, 20);
        tagline.size = new Vector2(1000, 80);
        tagline.text = "Guard all four sides";
        tagline.fontSize = FontSizes.Body;
        tagline.color = Palette.TextSecondary;

        new GameObject("InitializeGame").AddComponent<InitializeGame>();
    }
}
