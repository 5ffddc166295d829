using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes.SplashScene;

/// <summary>
/// The splash: the emblem (a ball bouncing between four paddles), the title, a loading indicator while the start-up
/// runs, the version, the toast of a failed sign-in, and the start-up component wired to the toast.
/// </summary>
public static class SplashSceneContent
{
    /// <summary>The toast's clip, the kit's.</summary>
    public const string ToastClip = "Toast";
    public const float ToastStaySeconds = 4f;
    public const string NoticeClip = "Notice";
    /// <summary>A notice about the player's own data is a sentence or two: it stays long enough to be read.</summary>
    public const float NoticeStaySeconds = 8f;

    public static void Build(Scene scene)
    {
        Add<Image>(Node("Background", null, Vector2.Zero), b =>
        {
            b.size = Canvas.Size;
            b.color = Palette.BackgroundTop;
            b.gradientBottom = Palette.BackgroundBottom;
        });

        Add<ArenaEmblem>(Node("Emblem", null, new Vector2(0, 390)), e => e.size = new Vector2(420, 420));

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

        var (toastPanel, toastText) = Widgets.Toast(null, "Toast", new Vector2(0, -760), Palette.ButtonDanger, ToastStaySeconds);
        toastPanel.GetComponent<Animator>()!.AddTrigger(InitializeGame.NOTICE_TRIGGER, Clips.Toast(NoticeClip, NoticeStaySeconds));

        var start = new GameObject("InitializeGame").AddComponent<InitializeGame>();
        start.toastPanel = toastPanel;
        start.toastText = toastText.gameObject;
        start.noticeSeconds = NoticeStaySeconds + 0.3f;
    }
}
