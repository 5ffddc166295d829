using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;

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

        var background = Child(root, "Background", Vector2.Zero).AddComponent<Backdrop>();
        background.size = Canvas.Size;

        var trophy = Child(root, "Trophy", new Vector2(0, 420)).AddComponent<VectorIcon>();
        trophy.kind = VectorIconKind.Trophy;
        trophy.size = new Vector2(220, 220);
        var beat = trophy.gameObject.AddComponent<Animator>();
        beat.AddClip(Clips.Pulse("Beat", 0.06f, 1.4f));
        beat.idle = "Beat";

        var titleGo = Child(root, "Title", new Vector2(0, 200));
        titleGo.AddComponent<TextShadow>().glow = Palette.Coin;
        var title = titleGo.AddComponent<Text>();
        title.text = "Bounty Zone";
        title.fontSize = FontSizes.Title;
        title.size = new Vector2(1000, 170);

        var card = Child(root, "ComingSoonCard", new Vector2(0, -40)).AddComponent<CardFace>();
        card.size = new Vector2(860, 220);
        card.color = Palette.Panel;
        var line = Child(card.gameObject, "ComingSoon", new Vector2(0, 30)).AddComponent<Text>();
        line.text = "Coming soon";
        line.fontSize = FontSizes.Heading;
        line.color = Palette.ButtonPrimary;
        line.size = new Vector2(760, 90);
        var hint = Child(card.gameObject, "ComingSoonHint", new Vector2(0, -50)).AddComponent<Text>();
        hint.text = "Live bounties and their leaderboards are on their way.";
        hint.fontSize = FontSizes.Small;
        hint.color = Palette.TextSecondary;
        hint.bestFit = true;
        hint.size = new Vector2(760, 60);

        var back = Child(root, "BackButton", new Vector2(0, -420)).AddComponent<Button>();
        back.size = new Vector2(760, 140);
        back.style = ButtonStyle.Secondary;
        back.text = "MAIN MENU";
        back.icon = VectorIconKind.Back;
        back.onClick.AddListener(BackToMainMenu);
    }

    private static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = at;
        return go;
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
        if (SoundManager.Instance.soundsMap.TryGetValue(SoundName.TAP, out var tap)) tap.Play();
        SceneManager.LoadScene(Scripts.Scenes.MAIN_MENU_SCENE);
    }
}
