using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;

namespace Rebound.Scenes;

/// <summary>
/// The splash: the emblem (a ball bouncing between four paddles), the title, a loading indicator while the start-up
/// runs, the version, the toast of a failed sign-in, and the start-up component wired to the toast.
/// </summary>
public static class SplashSceneContent
{
    public const string ToastClip = "Toast";
    public const float ToastStaySeconds = 4f;

    private const float ArenaHalf = 190f;
    private const float ArenaY = 390f;

    public static void Build(Scene scene)
    {
        var background = new GameObject("Background").AddComponent<Image>();
        background.size = Canvas.Size;
        background.color = Palette.BackgroundTop;
        background.gradientBottom = Palette.BackgroundBottom;

        BuildEmblem();

        var title = Label("Title", "REBOUND", new Vector2(0, -10), FontSizes.Title * 1.2f, Palette.TextPrimary, 1000);
        title.shadow = true;
        var titleAnimator = title.gameObject.AddComponent<Animator>();
        titleAnimator.AddClip(Clips.Pulse("Idle", 0.03f, 1.8f));
        titleAnimator.idle = "Idle";

        Label("Tagline", "Guard all four sides", new Vector2(0, -140), FontSizes.Body, Palette.TextSecondary, 1000);

        var spinner = new GameObject("LoadingIndicator").AddComponent<LoadingSpinner>();
        spinner.transform.localPosition = new Vector2(0, -480);
        spinner.size = new Vector2(110, 110);
        spinner.color = Palette.ButtonPrimary;
        var loading = Label("LoadingText", "Loading...", new Vector2(0, -600), FontSizes.Small, Palette.TextSecondary, 600);
        var loadingAnimator = loading.gameObject.AddComponent<Animator>();
        loadingAnimator.AddClip(Clips.Pulse("Idle", 0.04f, 1.2f));
        loadingAnimator.idle = "Idle";

        Label("Version", "v" + Application.version, new Vector2(0, -900), FontSizes.Small * 0.8f, Palette.TextSecondary.WithAlpha(0.6f), 600);

        var (toastPanel, toastText) = BuildToast();

        var start = new GameObject("InitializeGame").AddComponent<InitializeGame>();
        start.toastPanel = toastPanel;
        start.toastText = toastText;
    }

    private static void BuildEmblem()
    {
        var emblem = new GameObject("Emblem");
        emblem.transform.localPosition = new Vector2(0, ArenaY);

        var glow = new GameObject("ArenaGlow", emblem.transform).AddComponent<Image>();
        glow.size = new Vector2(ArenaHalf * 2 + 60);
        glow.cornerRadius = 64;
        glow.color = Palette.ArenaWall.WithAlpha(0.35f);

        var floor = new GameObject("ArenaFloor", emblem.transform).AddComponent<Image>();
        floor.size = new Vector2(ArenaHalf * 2 + 24);
        floor.cornerRadius = 48;
        floor.color = Palette.ArenaWall;

        var inner = new GameObject("ArenaInner", emblem.transform).AddComponent<Image>();
        inner.size = new Vector2(ArenaHalf * 2);
        inner.cornerRadius = 40;
        inner.color = Palette.ArenaFloor;

        const float edge = ArenaHalf - 22;
        var logo = emblem.AddComponent<SplashLogo>();
        logo.paddleLeft = Paddle("PaddleLeft", new Vector2(-edge, 0), new Vector2(18, 96), Palette.PaddleLeft, emblem.transform);
        logo.paddleRight = Paddle("PaddleRight", new Vector2(edge, 0), new Vector2(18, 96), Palette.PaddleRight, emblem.transform);
        logo.paddleTop = Paddle("PaddleTop", new Vector2(0, edge), new Vector2(96, 18), Palette.PaddleTop, emblem.transform);
        logo.paddleBottom = Paddle("PaddleBottom", new Vector2(0, -edge), new Vector2(96, 18), Palette.PaddleBottom, emblem.transform);

        var ball = new GameObject("Ball", emblem.transform).AddComponent<GlowDot>();
        ball.size = new Vector2(26);
        ball.color = Palette.Ball;
        logo.ball = ball.transform;
        logo.halfInner = edge - 30;
    }

    private static Transform Paddle(string name, Vector2 position, Vector2 size, Color color, Transform parent)
    {
        var paddle = new GameObject(name, parent).AddComponent<Image>();
        paddle.transform.localPosition = position;
        paddle.size = size;
        paddle.cornerRadius = 9;
        paddle.color = color;
        return paddle.transform;
    }

    /// <summary>A pill near the bottom, hidden until its trigger "Show" slides it up; it stays a few seconds and fades.</summary>
    private static (GameObject Panel, GameObject Text) BuildToast()
    {
        var pill = new GameObject("ToastPanel").AddComponent<Image>();
        pill.transform.localPosition = new Vector2(0, -760);
        pill.size = new Vector2(960, 190);
        pill.cornerRadius = 60;
        pill.color = Palette.Lighten(Palette.Panel, 0.12f);

        var accent = new GameObject("ToastAccent", pill.transform).AddComponent<Image>();
        accent.transform.localPosition = new Vector2(-440, 0);
        accent.size = new Vector2(14, 120);
        accent.cornerRadius = 7;
        accent.color = Palette.ButtonDanger;

        var text = Label("ToastText", "", Vector2.Zero, FontSizes.Small, Palette.TextPrimary, 840, pill.transform);
        text.transform.localPosition = new Vector2(16, 0);
        text.size = new Vector2(840, 160);
        text.wordWrap = true;
        text.bestFit = true;

        var animator = pill.gameObject.AddComponent<Animator>();
        animator.AddClip(Clips.Hidden());
        animator.idle = "Hidden";
        animator.AddTrigger(InitializeGame.TOAST_TRIGGER, Clips.Toast(ToastClip, ToastStaySeconds));
        return (pill.gameObject, text.gameObject);
    }

    private static Text Label(string name, string text, Vector2 position, float fontSize, Color color, float width, Transform? parent = null)
    {
        var label = new GameObject(name, parent).AddComponent<Text>();
        label.transform.localPosition = position;
        label.size = new Vector2(width, fontSize * 1.4f);
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }
}
