using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes;

public static partial class MainMenuSceneContent
{
    private const float PanelWidth = Canvas.Width * 0.88f;
    private const float WideButton = 760;

    /// <summary>
    /// A hidden card over a dim backdrop that takes every tap below it; it pops in (0.85 to 1 while fading, 0.25 s)
    /// each time it is shown.
    /// </summary>
    private static Panel MakePanel(Transform root, string name, float height, string title)
    {
        var panel = Add<Panel>(Node(name, root, Vector2.Zero), p =>
        {
            p.size = new Vector2(PanelWidth, height);
            p.title = title;
        });
        Add<Animator>(panel.gameObject, a => a.AddTrigger("Show", Clips.Pop()));
        Add<PopInOnShow>(panel.gameObject);
        panel.gameObject.SetActive(false);
        return panel;
    }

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

    private static void BuildPopup(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "MainMenuPopup", 1400, "");
        panel.color = Palette.Darken(Palette.Panel, 0.25f);
        var image = Add<Image>(Node("MainMenuPopupImage", panel.transform, Vector2.Zero), i =>
        {
            i.size = new Vector2(PanelWidth - 40, 1360);
            i.preserveAspect = true;
            i.color = Color.White;
        });
        image.cornerRadius = 24;
        var close = MakeButton(panel.transform, "MainMenuPopupClose", new(PanelWidth / 2 - 40, 660), new(110, 110), "", ButtonStyle.Danger,
            menu.CloseMainMenuPopup, VectorIconKind.Close);
        close.cornerRadius = 55;
        menu.mainMenuPopup = panel.gameObject;
        menu.mainMenuPopupImage = image.gameObject;
    }

    /// <summary>Where an e-mail field says why its text was not saved; empty until then.</summary>
    private static GameObject FormMessage(Transform parent, string name, Vector2 at)
    {
        var message = Paragraph(parent, name, at, new(WideButton, 90), "");
        message.fontSize = FontSizes.Small;
        message.minFontSize = 24;
        message.color = Palette.ButtonDanger;
        return message.gameObject;
    }

    private static void BuildEmailPanel(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "EnterEmailForBountyModePanel", 1080, "YOUR E-MAIL");
        var t = panel.transform;
        float top = panel.ContentTop;
        Paragraph(t, "EmailPanelText", new(0, top - 110), new(780, 170),
            "Bounty winners hear from us by e-mail. Leave yours to enter the Bounty Zone.");
        var field = EmailField(t, "EmailInputForBountyMode", new(0, top - 290));
        menu.emailInputForBountyModeTextValue = field.gameObject;
        menu.emailForBountyModeFormMessage = FormMessage(t, "EmailPanelFormMessage", new(0, top - 405));
        MakeButton(t, "EmailPanelSaveButton", new(0, -220), new(WideButton, 130), "SAVE & ENTER", ButtonStyle.Primary,
            menu.OnSaveEmailWhenTappingBountyButton, VectorIconKind.Trophy);
        MakeButton(t, "EmailPanelCancelButton", new(0, -380), new(WideButton, 130), "NOT NOW", ButtonStyle.Secondary,
            () => menu.ShowHideEnterEmailForBountyModePanel(false), VectorIconKind.Back);
        menu.enterEmailForBountyModePanel = panel.gameObject;
    }

    private static void BuildSettingsPanel(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "SettingsPanel", 1240, "SETTINGS");
        var t = panel.transform;
        float top = panel.ContentTop;
        Label(t, "EmailCaption", new(-WideButton / 2, top - 70), "E-MAIL", FontSizes.Small, Palette.TextSecondary, TextAlign.Left, WideButton);
        menu.emailInputTextValue = EmailField(t, "EmailInput", new(0, top - 160)).gameObject;
        menu.emailFormMessage = FormMessage(t, "EmailFormMessage", new(0, top - 270));
        Label(t, "CountryCaption", new(-WideButton / 2, top - 360), "COUNTRY", FontSizes.Small, Palette.TextSecondary, TextAlign.Left, WideButton);
        var countries = Add<Dropdown>(Node("CountriesDropdown", t, new(0, top - 450)), d => d.size = new(WideButton, 120));
        menu.countriesDropdown = countries.gameObject;
        Paragraph(t, "SettingsHint", new(0, top - 580), new(760, 100), "We write only to bounty winners.").fontSize = FontSizes.Small;
        MakeButton(t, "SettingsSaveButton", new(0, -310), new(WideButton, 130), "SAVE", ButtonStyle.Primary, menu.OnSaveEmailAndCountry, VectorIconKind.Mail);
        MakeButton(t, "SettingsCloseButton", new(0, -470), new(WideButton, 130), "CLOSE", ButtonStyle.Secondary, menu.HideSettingsPanel, VectorIconKind.Back);
        menu.settingsPanel = panel.gameObject;
    }

    private static void BuildAboutPanel(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "AboutPanel", 1240, "ABOUT");
        var t = panel.transform;
        float top = panel.ContentTop;
        Add<VectorIcon>(Node("AboutIcon", t, new(0, top - 100)), i => { i.kind = VectorIconKind.Trophy; i.size = new(120, 120); });
        Paragraph(t, "AboutText", new(0, top - 300), new(800, 260),
            "Four paddles, one ball, no way out but a good bounce. Every paddle hit is a coin and every diamond 100 points. " +
            "Practise for free, or spend tickets on a bounty and race other players to the top.");
        Label(t, "AboutVersion", new(0, top - 470), "Version " + Application.version, FontSizes.Small, Palette.TextSecondary.WithAlpha(0.7f));
        MakeButton(t, "PrivacyPolicyButton", new(-195, -180), new(370, 120), "PRIVACY", ButtonStyle.Secondary, menu.OpenPrivacyPolicy, VectorIconKind.Info);
        MakeButton(t, "CreditsButton", new(195, -180), new(370, 120), "CREDITS", ButtonStyle.Secondary, menu.OpenCredits, VectorIconKind.Star);
        MakeButton(t, "AboutCloseButton", new(0, -400), new(WideButton, 130), "CLOSE", ButtonStyle.Primary, menu.HideAboutPanel, VectorIconKind.Back);
        menu.aboutPanel = panel.gameObject;
    }

    private static void BuildAlertPanel(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "AlertPanel", 620, "");
        var t = panel.transform;
        // The message label must be the panel's first child: the controller writes the message there.
        var message = Paragraph(t, "AlertMessage", new(0, 30), new(840, 220), "");
        message.color = Palette.TextPrimary;
        message.fontSize = FontSizes.Heading * 0.8f;
        message.minFontSize = 24; // room for a page's address on a line of its own
        Add<VectorIcon>(Node("AlertIcon", t, new(0, 210)), i => { i.kind = VectorIconKind.Info; i.size = new(100, 100); i.useKindColor = false; i.color = Palette.ButtonPrimary; });
        MakeButton(t, "AlertOkButton", new(0, -200), new(WideButton, 130), "OK", ButtonStyle.Primary, menu.HideAlertPanel);
        menu.alertPanel = panel.gameObject;
    }

    private static void BuildForceUpdatePanel(Transform root, MainMenuManager menu)
    {
        var panel = MakePanel(root, "ForceUpdatePanel", 1000, "UPDATE NEEDED");
        var t = panel.transform;
        float top = panel.ContentTop;
        Add<VectorIcon>(Node("UpdateIcon", t, new(0, top - 100)), i => { i.kind = VectorIconKind.Revive; i.size = new(130, 130); });
        Paragraph(t, "UpdateText", new(0, top - 290), new(800, 200),
            "A new version of Rebound is out. Update to keep playing and entering bounties.");
        MakeButton(t, "UpdateViaStoreButton", new(0, -210), new(WideButton, 130), "UPDATE FROM THE STORE", ButtonStyle.Primary,
            menu.OnTapUpdateViaPlayStore, VectorIconKind.Play);
        MakeButton(t, "UpdateViaDownloadButton", new(0, -370), new(WideButton, 130), "DOWNLOAD THE UPDATE", ButtonStyle.Secondary,
            menu.OnTapUpdateViaGoogleDrive);
        menu.forceUpdatePanel = panel.gameObject;
    }
}
