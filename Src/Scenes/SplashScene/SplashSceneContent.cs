using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;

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
        Add<Image>(Node("Background", null, Vector2.Zero), b =>
        {
            b.size = Canvas.Size;
            b.color = Palette.BackgroundTop;
            b.gradientBottom = Palette.BackgroundBottom;
        });

        BuildEmblem();

        var title = Label(null, "Title", new Vector2(0, -10), "REBOUND", FontSizes.Title * 1.2f, Palette.TextPrimary, width: 1000);
        title.shadow = true;
        Add<Animator>(title.gameObject, a => { a.AddClip(Clips.Pulse("Idle", 0.03f, 1.8f)); a.idle = "Idle"; });

        Label(null, "Tagline", new Vector2(0, -140), "Guard all four sides", FontSizes.Body, Palette.TextSecondary, width: 1000);

        Add<Spinner>(Node("LoadingIndicator", null, new Vector2(0, -480)), s =>
        {
            s.size = new Vector2(110, 110);
            s.thickness = 12;
            s.color = Palette.ButtonPrimary;
        });
        var loading = Label(null, "LoadingText", new Vector2(0, -600), "Loading...", FontSizes.Small, Palette.TextSecondary, width: 600);
        Add<Animator>(loading.gameObject, a => { a.AddClip(Clips.Pulse("Idle", 0.04f, 1.2f)); a.idle = "Idle"; });

        Label(null, "Version", new Vector2(0, -900), "v" + Application.version, FontSizes.Small * 0.8f, Palette.TextSecondary.WithAlpha(0.6f),
            width: 600);

        var (toastPanel, toastText) = BuildToast();

        var start = new GameObject("InitializeGame").AddComponent<InitializeGame>();
        start.toastPanel = toastPanel;
        start.toastText = toastText;
    }

    private static void BuildEmblem()
    {
        var emblem = Node("Emblem", null, new Vector2(0, ArenaY));
        var t = emblem.transform;
        Add<Image>(Node("ArenaGlow", t, Vector2.Zero), i =>
        {
            i.size = new Vector2(ArenaHalf * 2 + 60);
            i.cornerRadius = 64;
            i.color = Palette.ArenaWall.WithAlpha(0.35f);
        });
        Add<Image>(Node("ArenaFloor", t, Vector2.Zero), i =>
        {
            i.size = new Vector2(ArenaHalf * 2 + 24);
            i.cornerRadius = 48;
            i.color = Palette.ArenaWall;
        });
        Add<Image>(Node("ArenaInner", t, Vector2.Zero), i =>
        {
            i.size = new Vector2(ArenaHalf * 2);
            i.cornerRadius = 40;
            i.color = Palette.ArenaFloor;
        });

        const float edge = ArenaHalf - 22;
        var logo = emblem.AddComponent<SplashLogo>();
        logo.paddleLeft = Paddle(t, "PaddleLeft", new Vector2(-edge, 0), new Vector2(18, 96), Palette.PaddleLeft);
        logo.paddleRight = Paddle(t, "PaddleRight", new Vector2(edge, 0), new Vector2(18, 96), Palette.PaddleRight);
        logo.paddleTop = Paddle(t, "PaddleTop", new Vector2(0, edge), new Vector2(96, 18), Palette.PaddleTop);
        logo.paddleBottom = Paddle(t, "PaddleBottom", new Vector2(0, -edge), new Vector2(96, 18), Palette.PaddleBottom);

        var ball = Add<GlowDot>(Node("Ball", t, Vector2.Zero), b =>
        {
            b.size = new Vector2(26);
            b.color = Palette.Ball;
        });
        logo.ball = ball.transform;
        logo.halfInner = edge - 30;
    }

    private static Transform Paddle(Transform parent, string name, Vector2 position, Vector2 size, Color color) =>
        Add<Image>(Node(name, parent, position), p =>
        {
            p.size = size;
            p.cornerRadius = 9;
            p.color = color;
        }).transform;

    /// <summary>A pill near the bottom, hidden until its trigger "Show" slides it up; it stays a few seconds and fades.</summary>
    private static (GameObject Panel, GameObject Text) BuildToast()
    {
        var pill = Add<Image>(Node("ToastPanel", null, new Vector2(0, -760)), i =>
        {
            i.size = new Vector2(960, 190);
            i.cornerRadius = 60;
            i.color = Palette.Lighten(Palette.Panel, 0.12f);
        });
        Add<Image>(Node("ToastAccent", pill.transform, new Vector2(-440, 0)), i =>
        {
            i.size = new Vector2(14, 120);
            i.cornerRadius = 7;
            i.color = Palette.ButtonDanger;
        });

        var text = Label(pill.transform, "ToastText", new Vector2(16, 0), "", FontSizes.Small, Palette.TextPrimary, width: 840);
        text.size = new Vector2(840, 160);
        text.wordWrap = true;
        text.bestFit = true;

        var animator = pill.gameObject.AddComponent<Animator>();
        animator.AddClip(Clips.Hidden());
        animator.idle = "Hidden";
        animator.AddTrigger(InitializeGame.TOAST_TRIGGER, Clips.Toast(ToastClip, ToastStaySeconds));
        return (pill.gameObject, text.gameObject);
    }
}
