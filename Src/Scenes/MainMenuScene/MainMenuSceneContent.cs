/*
 * Assembles the main menu scene in one pass. SceneManager calls Build, which is registered in
 * ReboundScenes; it creates the root and its MainMenuManager first, because the builders that
 * follow attach the manager's methods as click handlers or store objects in its fields. The
 * always-visible controls come next and the panels last. The class holds no state of its own:
 * after Build returns, everything runs through the manager and the components added here.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes.MainMenuScene;

/// <summary>
/// Builds "MainMenuScene": the title and its moving emblem, the practice and bounty-zone buttons, the settings,
/// rate and about controls, the music volume, the contact buttons, and the panels (notice popup, e-mail before the
/// bounty zone, settings, about, alert, forced update), all hidden when the scene opens. Everything sits under one
/// root that carries <see cref="MainMenuManager"/>, so a cold start, which hides that root, shows nothing.
/// </summary>
public static partial class MainMenuSceneContent
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("MainMenu");
        var menu = root.AddComponent<MainMenuManager>();
        // MenuBackKey's menu has no usable default and its Update dereferences it, so it is set as
        // soon as the component is added.
        root.AddComponent<MenuBackKey>().menu = menu;

        Add<Backdrop>(Node("Background", root.transform, Vector2.Zero), b => b.size = Canvas.Size);
        BuildHeader(root.transform);
        BuildButtons(root.transform, menu);
        BuildVolume(root.transform, menu);
        BuildContacts(root.transform, menu);

        // MenuBackKey closes panels in the reverse of this order: alert, about, settings, e-mail,
        // popup. A new panel with a close control needs a place in both lists.
        BuildPopup(root.transform, menu);
        BuildEmailPanel(root.transform, menu);
        BuildSettingsPanel(root.transform, menu);
        BuildAboutPanel(root.transform, menu);
        BuildAlertPanel(root.transform, menu);
        BuildForceUpdatePanel(root.transform, menu);
    }

    private static void BuildHeader(Transform root)
    {
        ShadowLabel(root, "Title", new(0, 700), "REBOUND", 150, Palette.TextPrimary, Palette.PaddleTop, width: 1000);
        Label(root, "Tagline", new(0, 585), "Guard all four sides", FontSizes.Body, Palette.TextSecondary);
        var emblem = Add<ArenaEmblem>(Node("Emblem", root, new(0, 310)), e => e.size = new(370, 370));
        // The idle name must match the name given to the clip; the practice button's "Beat"
        // follows the same rule.
        Add<Animator>(emblem.gameObject, a => { a.AddClip(Clips.Pulse("Breathe", 0.025f, 2.4f)); a.idle = "Breathe"; });
    }

    private static void BuildButtons(Transform root, MainMenuManager menu)
    {
        // Vertical positions are set by hand. This button covers y 55 to -95, the bounty button
        // -125 to -275 and the tiles -300 to -450, so a change of height means moving what lies
        // below.
        var practice = MakeButton(root, "PracticeButton", new(0, -20), new(820, 150), "PRACTICE", ButtonStyle.Primary,
            menu.StartPracticeGame, VectorIconKind.Play);
        Add<Animator>(practice.gameObject, a => { a.AddClip(Clips.Pulse("Beat", 0.02f, 1.6f)); a.idle = "Beat"; });

        var bounty = MakeButton(root, "BountyZoneButton", new(0, -200), new(820, 150), "BOUNTY ZONE", ButtonStyle.Primary,
            menu.StartBountyScene, VectorIconKind.Trophy);
        bounty.color = Palette.PaddleTop;

        const float y = -375;
        // Centres -282, 0 and 282: three tiles of 256 and two gaps of 26 make 820, the width of
        // the buttons above.
        var xs = Stack.Row(0, 256, 26, 3);
        Tile(root, "SettingsButton", new(xs[0], y), "SETTINGS", VectorIconKind.Gear, menu.ShowSettingsPanel);
        Tile(root, "RateButton", new(xs[1], y), "RATE US", VectorIconKind.Star, menu.OnTapReviewApp);
        Tile(root, "AboutButton", new(xs[2], y), "ABOUT", VectorIconKind.Info, menu.ShowAboutPanel);
    }

    /// <summary>A small square-ish button with its icon above a short label.</summary>
    private static void Tile(Transform parent, string name, Vector2 at, string label, VectorIconKind icon, Action onClick)
    {
        // The empty label and absent icon leave the button's face bare, so that the icon and text
        // can be stacked as children.
        var button = MakeButton(parent, name, at, new(256, 150), "", ButtonStyle.Secondary, onClick);
        // Lifts the contents by half the button's depth edge, as the contact glyphs are too, to
        // centre them on the face and not on the whole button.
        float face = Button.DepthEdge / 2;
        Add<VectorIcon>(Node("TileIcon", button.transform, new(0, face + 24)), i =>
        {
            i.kind = icon;
            i.size = new(58, 58);
            i.useKindColor = icon == VectorIconKind.Star;
        });
        Label(button.transform, "TileLabel", new(0, face - 38), label, 30, Palette.TextPrimary, width: 230);
    }

    private static void BuildVolume(Transform root, MainMenuManager menu)
    {
        var card = Node("VolumeCard", root, new(0, -560));
        // A radius of half the height gives the card fully rounded ends.
        Add<Image>(card, i => { i.size = new(820, 130); i.cornerRadius = 65; i.color = Palette.Darken(Palette.Panel, 0.2f); });
        Add<SpeakerIcon>(Node("VolumeIcon", card.transform, new(-340, 0)), g => { g.size = new(60, 60); g.color = Palette.TextSecondary; });
        var sliderGo = Node("VolumeSlider", card.transform, new(10, 0));
        var slider = Add<Slider>(sliderGo, s =>
        {
            s.size = new(520, 48);
            // The range matches the volume value that is loaded from PlayerPrefs below, so no
            // conversion is needed either way.
            s.minValue = 0;
            s.maxValue = 1;
            s.onValueChanged.AddListener(menu.SetVolume);
        });
        menu.volumeSlider = sliderGo;
        // The controller places the knob when it starts; the first frame, drawn before that, shows the same.
        slider.SetValueWithoutNotify(PlayerPrefs.HasKey(PlayerPrefsNames.VOLUME)
            ? PlayerPrefs.GetFloat(PlayerPrefsNames.VOLUME) : SoundManager.DefaultVolume);
        // Left empty because PercentLabel writes it: a slider at 0.35 shows "35%". That component
        // reads the slider already in its Awake, so the slider must be assigned during the build.
        var percent = Label(card.transform, "VolumeValue", new(345, 0), "", FontSizes.Small, Palette.TextPrimary, TextAlign.Right, 110);
        Add<PercentLabel>(percent.gameObject, p => p.slider = slider);
    }

    private static void BuildContacts(Transform root, MainMenuManager menu)
    {
        Label(root, "ContactCaption", new(0, -690), "SAY HELLO", FontSizes.Small, Palette.TextSecondary);
        // Parallel to the names below: entry i of both describes one button, so keep their order
        // and length equal.
        ContactGlyph.Mark[] kinds =
            [ContactGlyph.Mark.Mail, ContactGlyph.Mark.PhotoSharing, ContactGlyph.Mark.SocialNetwork, ContactGlyph.Mark.ProfessionalNetwork];
        string[] names = ["ContactMailButton", "ContactPhotoButton", "ContactSocialButton", "ContactNetworkButton"];
        var xs = Stack.Row(0, 130, 52, kinds.Length);
        for (int i = 0; i < kinds.Length; i++)
        {
            // A fresh variable for each pass, since the click lambda runs long after the loop;
            // capturing i would give every button its final value, 4. The manager receives 1 for
            // mail up to 4 for the professional network.
            int type = i + 1;
            var button = MakeButton(root, names[i], new(xs[i], -800), new(130, 130), "", ButtonStyle.Secondary,
                () => menu.OpenContactLinks(type));
            // MakeButton caps the radius at 40, so the full 65, half of 130, is set afterwards to
            // make the button a circle.
            button.cornerRadius = 65;
            var kind = kinds[i];
            Add<ContactGlyph>(Node("Glyph", button.transform, new(0, Button.DepthEdge / 2)), g => { g.kind = kind; g.size = new(62, 62); });
        }
        Label(root, "VersionText", new(0, -910), "v" + Application.version, 28, Palette.TextSecondary.WithAlpha(0.6f));
    }
}
