/*
 * Builds and runs a simple "coming soon" page for the bounty zone. Build creates the whole tree
 * under one root that also carries this component, and Awake switches that root off when a cold
 * start is sent to the splash scene. The on-screen button and the back key both end in
 * BackToMainMenu.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes;

/// <summary>
/// "BountyZoneScene" until the bounty zone is built: its title, a "coming soon" card and the way back to the main menu
/// (the back button or the back key). A cold start goes to the splash scene instead.
/// </summary>
public sealed class BountyZonePlaceholder : Component
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("BountyZone");
        root.AddComponent<BountyZonePlaceholder>();
        var t = root.transform;

        Add<Backdrop>(Node("Background", t, Vector2.Zero), b => b.size = Canvas.Size);

        var trophy = Add<VectorIcon>(Node("Trophy", t, new Vector2(0, 420)), i =>
        {
            i.kind = VectorIconKind.Trophy;
            i.size = new Vector2(220, 220);
        });
        // The idle name must match the clip's name, since the string is what links them.
        Add<Animator>(trophy.gameObject, a => { a.AddClip(Clips.Pulse("Beat", 0.06f, 1.4f)); a.idle = "Beat"; });

        ShadowLabel(t, "Title", new Vector2(0, 200), "BOUNTY ZONE", FontSizes.Title, Palette.TextPrimary, Palette.Coin, width: 1000);

        // The two texts are children of the card, so their positions count from its centre: the
        // heading at 30 sits at -40 + 30 = -10 on the page.
        var card = Add<CardFace>(Node("ComingSoonCard", t, new Vector2(0, -40)), c =>
        {
            c.size = new Vector2(860, 220);
            c.color = Palette.Panel;
        });
        Label(card.transform, "ComingSoon", new Vector2(0, 30), "Coming soon", FontSizes.Heading, Palette.ButtonPrimary, width: 760);
        var hint = Label(card.transform, "ComingSoonHint", new Vector2(0, -50), "Live bounties and their leaderboards are on their way.",
            FontSizes.Small, Palette.TextSecondary, width: 760);
        // Best fit sizes the sentence to the box set on the next line, so a longer text needs no
        // new font size.
        hint.bestFit = true;
        hint.size = new Vector2(760, 60);

        MakeButton(t, "BackButton", new Vector2(0, -420), new Vector2(760, 140), "MAIN MENU", ButtonStyle.Secondary,
            BackToMainMenu, VectorIconKind.Back);
    }

    protected override void Awake()
    {
        if (ColdStart.RedirectToSplash()) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetBackKeyDown()) BackToMainMenu();
    }

    private static void BackToMainMenu()
    {
        // A missing tap sound is skipped and the scene still changes.
        if (SoundManager.Instance.soundsMap.TryGetValue(SoundName.TAP, out var tap)) tap.Play();
        // The Scripts prefix is needed: inside this namespace a bare Scenes means the
        // Rebound.Scenes namespace, not the class with the scene names.
        SceneManager.LoadScene(Scripts.Scenes.MAIN_MENU_SCENE);
    }
}
