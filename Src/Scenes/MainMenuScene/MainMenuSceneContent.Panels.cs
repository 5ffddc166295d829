/*
 * Builds the six panels that open over the main menu. Each builder creates a panel under the menu
 * root, fills it from the top down with Stack.Column, wires its buttons to handlers on
 * MainMenuManager, and finally stores the panel's GameObject in a field of that manager. Those
 * fields are the link to the rest of the menu: MenuBackKey, for one, reads the panels' activeSelf
 * through them, so a builder that skipped the assignment would break the back key. Nothing is kept
 * here between calls except the shared button size.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;
using static Rebound.Scenes.Shared.Widgets;

namespace Rebound.Scenes.MainMenuScene;

public static partial class MainMenuSceneContent
{
    /// <summary>
    /// Shared by buttons, e-mail fields, messages, captions and the drop-down so that their edges
    /// line up. The pair of buttons on the about panel spans the same width: 370 + 20 + 370 = 760.
    /// </summary>
    private const float WideButton = 760;
    private static readonly Vector2 WideButtonSize = new(WideButton, 130);

    /// <summary>
    /// Gives panels a common width, so callers choose just height and title. The height also feeds
    /// BottomButtons, which measures from the panel's lower edge.
    /// </summary>
    private static Panel MakePanel(Transform root, string name, float height, string title) =>
        Modal(root, name, new Vector2(PanelWidth, height), title);

    /// <summary>Centres of the two wide buttons along a panel's bottom, the lower one <paramref name="bottom"/> above its edge.</summary>
    private static float[] BottomButtons(Panel panel, float bottom) =>
        Stack.Column(-panel.size.Y / 2 + bottom + 2 * WideButtonSize.Y + 30, 30, WideButtonSize.Y, WideButtonSize.Y);

    /// <summary>
    /// The height of 120 must match the slot that callers reserve for the field in their
    /// Stack.Column call, or the items below will overlap it or drift away.
    /// </summary>
    private static InputField EmailField(Transform parent, string name, Vector2 at)
    {
        return Add<InputField>(Node(name, parent, at), f =>
        {
            f.size = new Vector2(WideButton, 120);
            f.contentType = InputFieldContentType.EmailAddress;
            f.placeholder = "you@example.com";
            f.characterLimit = 254;
        });
    }

    /// <summary>The menu's body text: secondary ink, shrinking to fit its box.</summary>
    private static Text Paragraph(Transform parent, string name, Vector2 at, Vector2 box, string text) =>
        Widgets.Paragraph(parent, name, at, text, FontSizes.Body, Palette.TextSecondary, box, fitDownTo: 30);

    private static void BuildPopup(Transform root, MainMenuManager menu)
    {
        // The title is empty because the image takes up nearly the whole panel: 1360 of 1400 units
        // in height and 40 less than its width, which leaves a 20-unit border all round.
        var panel = MakePanel(root, "MainMenuPopup", 1400, "");
        panel.color = Palette.Darken(Palette.Panel, 0.25f);
        var image = Add<Image>(Node("MainMenuPopupImage", panel.transform, Vector2.Zero), i =>
        {
            i.size = new Vector2(PanelWidth - 40, 1360);
            // The box is fixed whatever picture is shown, so the picture keeps its own proportions
            // inside it instead of being stretched.
            i.preserveAspect = true;
            i.color = Color.White;
        });
        image.cornerRadius = 24;
        CloseButton(panel, "MainMenuPopupClose", menu.CloseMainMenuPopup);
        menu.mainMenuPopup = panel.gameObject;
        menu.mainMenuPopupImage = image.gameObject;
    }

    /// <summary>Where an e-mail field says why its text was not saved; empty until then.</summary>
    private static GameObject FormMessage(Transform parent, string name, Vector2 at) =>
        Widgets.Paragraph(parent, name, at, "", FontSizes.Small, Palette.ButtonDanger, new(WideButton, 90), fitDownTo: 24).gameObject;

    private static void BuildEmailPanel(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "EnterEmailForBountyModePanel", 1080, "YOUR E-MAIL");
        var t = panel.transform;
        // One height per item, in the order text, field, message. Measured from ContentTop the
        // centres are -110, -280 and -410. The same heights are repeated as box sizes below, so
        // change both together.
        var ys = Stack.Column(panel.ContentTop - 25, 25, 170, 120, 90);
        Paragraph(t, "EmailPanelText", new(0, ys[0]), new(780, 170),
            "Bounty winners hear from us by e-mail. Leave yours to enter the Bounty Zone.");
        var field = EmailField(t, "EmailInputForBountyMode", new(0, ys[1]));
        // Despite its name, this manager field receives the input's GameObject, not its text; the
        // settings panel does the same with its own field.
        menu.emailInputForBountyModeTextValue = field.gameObject;
        menu.emailForBountyModeFormMessage = FormMessage(t, "EmailPanelFormMessage", new(0, ys[2]));
        // For a height of 1080 this gives centres -220 and -380; the lower button then ends at
        // -445, which is 95 above the panel's edge at -540.
        var buttons = BottomButtons(panel, 95);
        MakeButton(t, "EmailPanelSaveButton", new(0, buttons[0]), WideButtonSize, "SAVE & ENTER", ButtonStyle.Primary,
            menu.OnSaveEmailWhenTappingBountyButton, VectorIconKind.Trophy);
        MakeButton(t, "EmailPanelCancelButton", new(0, buttons[1]), WideButtonSize, "NOT NOW", ButtonStyle.Secondary,
            () => menu.ShowHideEnterEmailForBountyModePanel(false), VectorIconKind.Back);
        menu.enterEmailForBountyModePanel = panel.gameObject;
    }

    private static void BuildSettingsPanel(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "SettingsPanel", 1240, "SETTINGS");
        var t = panel.transform;
        // Six slots: caption, field, message, caption, drop-down, hint. The message slot is
        // reserved even while its text is empty, so nothing moves when an error appears.
        var ys = Stack.Column(panel.ContentTop - 50, 10, 40, 120, 90, 40, 120, 100);
        // Label treats the position as the left end when aligned left: -380 plus half of 760 puts
        // the box's centre at 0, and the text starts at the field's left edge.
        Label(t, "EmailCaption", new(-WideButton / 2, ys[0]), "E-MAIL", FontSizes.Small, Palette.TextSecondary, TextAlign.Left, WideButton);
        menu.emailInputTextValue = EmailField(t, "EmailInput", new(0, ys[1])).gameObject;
        menu.emailFormMessage = FormMessage(t, "EmailFormMessage", new(0, ys[2]));
        Label(t, "CountryCaption", new(-WideButton / 2, ys[3]), "COUNTRY", FontSizes.Small, Palette.TextSecondary, TextAlign.Left, WideButton);
        // Created without options; the manager gets the object through countriesDropdown.
        var countries = Add<Dropdown>(Node("CountriesDropdown", t, new(0, ys[4])), d => d.size = new(WideButton, 120));
        menu.countriesDropdown = countries.gameObject;
        // Paragraph sets the body size, so the smaller size has to be assigned after it returns.
        Paragraph(t, "SettingsHint", new(0, ys[5]), new(760, 100), "We write only to bounty winners.").fontSize = FontSizes.Small;
        var buttons = BottomButtons(panel, 85);
        MakeButton(t, "SettingsSaveButton", new(0, buttons[0]), WideButtonSize, "SAVE", ButtonStyle.Primary, menu.OnSaveEmailAndCountry, VectorIconKind.Mail);
        MakeButton(t, "SettingsCloseButton", new(0, buttons[1]), WideButtonSize, "CLOSE", ButtonStyle.Secondary, menu.HideSettingsPanel, VectorIconKind.Back);
        menu.settingsPanel = panel.gameObject;
    }

    private static void BuildAboutPanel(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "AboutPanel", 1240, "ABOUT");
        var t = panel.transform;
        // Icon, text and version line, with centres 100, 320 and 505 below ContentTop. The buttons
        // further down use fixed offsets from the panel's centre and do not follow this column, so
        // a taller text box needs them checked too.
        var ys = Stack.Column(panel.ContentTop - 40, 30, 120, 260, 50);
        Add<VectorIcon>(Node("AboutIcon", t, new(0, ys[0])), i => { i.kind = VectorIconKind.Trophy; i.size = new(120, 120); });
        Paragraph(t, "AboutText", new(0, ys[1]), new(800, 260),
            "Four paddles, one ball, no way out but a good bounce. Every paddle hit is a coin and every diamond 100 points. " +
            "Practise for free, or spend tickets on a bounty and race other players to the top.");
        Label(t, "AboutVersion", new(0, ys[2]), "Version " + Application.version, FontSizes.Small, Palette.TextSecondary.WithAlpha(0.7f));
        // Two centres, -195 and 195, for buttons 370 wide with a gap of 20.
        var row = Stack.Row(0, 370, 20, 2);
        MakeButton(t, "PrivacyPolicyButton", new(row[0], -180), new(370, 120), "PRIVACY", ButtonStyle.Secondary, menu.OpenPrivacyPolicy, VectorIconKind.Info);
        MakeButton(t, "CreditsButton", new(row[1], -180), new(370, 120), "CREDITS", ButtonStyle.Secondary, menu.OpenCredits, VectorIconKind.Star);
        MakeButton(t, "AboutCloseButton", new(0, -400), WideButtonSize, "CLOSE", ButtonStyle.Primary, menu.HideAboutPanel, VectorIconKind.Back);
        menu.aboutPanel = panel.gameObject;
    }

    /// <summary>
    /// The message starts empty. The OK button and the back key share HideAlertPanel, so both ways
    /// of dismissing the alert behave alike.
    /// </summary>
    private static void BuildAlertPanel(Transform root, MainMenuManager menu)
    {
        // The controller writes its message into the alert's first child.
        var panel = Alert(root, "AlertPanel", "", VectorIconKind.Info, Palette.ButtonPrimary, "OK", menu.HideAlertPanel,
            messageSize: FontSizes.Heading * 0.8f, dismissName: "AlertOkButton");
        menu.alertPanel = panel.gameObject;
    }

    /// <summary>
    /// Has no close button on purpose of its role: both buttons lead to an update, and MenuBackKey
    /// ignores the back key while this panel is active.
    /// </summary>
    private static void BuildForceUpdatePanel(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "ForceUpdatePanel", 1000, "UPDATE NEEDED");
        var t = panel.transform;
        var ys = Stack.Column(panel.ContentTop - 35, 25, 130, 200);
        Add<VectorIcon>(Node("UpdateIcon", t, new(0, ys[0])), i => { i.kind = GameIcons.Revive; i.size = new(130, 130); });
        Paragraph(t, "UpdateText", new(0, ys[1]), new(800, 200),
            "A new version of Rebound is out. Update to keep playing and entering bounties.");
        // With a height of 1000 the centres are -210 and -370.
        var buttons = BottomButtons(panel, 65);
        MakeButton(t, "UpdateViaStoreButton", new(0, buttons[0]), WideButtonSize, "UPDATE FROM THE STORE", ButtonStyle.Primary,
            menu.OnTapUpdateViaPlayStore, VectorIconKind.Play);
        MakeButton(t, "UpdateViaDownloadButton", new(0, buttons[1]), WideButtonSize, "DOWNLOAD THE UPDATE", ButtonStyle.Secondary,
            menu.OnTapUpdateViaGoogleDrive);
        menu.forceUpdatePanel = panel.gameObject;
    }
}
