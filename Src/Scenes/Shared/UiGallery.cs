/*
 * Builds a demo scene entirely from code. Register sets the widget style and hands Build to
 * SceneManager under SceneName. Build then runs the section builders, which create their objects
 * through Make, mostly by way of Icon, Label and MakeButton. Click handlers come last, since they
 * capture the buttons, the burst and the animators returned by the earlier steps. The class has no
 * fields of its own: what must outlive Build lives in the scene objects and in the listeners'
 * closures.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scenes.Shared;

/// <summary>
/// A sample of every UI piece on one canvas (HUD icons, type scale, buttons of each style, icons, a settings card
/// with a slider, a fill bar, a joystick, a toast, a slide text and a modal panel), for screenshots and look checks.
/// PLAY shows the toast and a burst, SHOP the slide text, the pause button the modal panel.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";

    /// <summary>Registers the gallery as the scene "UiGallery".</summary>
    public static void Register()
    {
        // The style is static state set at registration and not in Build, so running Build by
        // another route uses whatever style is current then.
        WidgetStyle.Current = Palette.Widgets;
        SceneManager.Register(SceneName, Build);
    }

    /// <summary>Builds the sample into <paramref name="scene"/>, which must be the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        // Make creates objects without being told a scene, so the parameter can't redirect them;
        // it serves this check and the Find below. A mismatch throws before anything has been
        // created.
        if (scene != SceneManager.ActiveScene) throw new InvalidOperationException("The gallery builds into the scene being loaded.");

        var background = Make("Background", Vector2.Zero).AddComponent<Image>();
        background.size = Canvas.Size;
        background.color = Palette.BackgroundTop;
        background.gradientBottom = Palette.BackgroundBottom;

        BuildHud();
        BuildType();
        var (play, shop) = BuildButtons();
        BuildIcons();
        BuildSettingsCard();
        BuildBottom();

        // The button's world position can serve as the burst's local one because neither object
        // has a parent. It is read once, so moving the button later leaves the burst at (-250,
        // 320).
        var burst = Make("Burst", play.transform.position).AddComponent<ParticleBurst>();
        burst.color = Palette.ButtonPrimary;
        burst.count = 18;

        var toast = BuildToast();
        var slide = BuildSlideText();
        var modal = BuildModal();

        // The trigger name has to match the one BuildToast registers; BuildSlideText and
        // BuildModal use the same word on their own animators.
        play.onClick.AddListener(() => { burst.Play(); toast.SetTrigger("Show"); });
        shop.onClick.AddListener(() => slide.SetTrigger("Show"));
        // BuildHud returns nothing, so the button is looked up by the name given there. The
        // null-forgiving marks check nothing at run time: if a rename made the lookup return null,
        // building would fail here.
        var pause = scene.Find("PauseButton")!.GetComponent<Button>()!;
        pause.onClick.AddListener(() =>
        {
            // BuildModal leaves the panel inactive, so it is switched on before its animator is
            // triggered.
            modal.gameObject.SetActive(true);
            modal.SetTrigger("Show");
        });
    }

    /// <summary>
    /// The position is local: relative to the parent when one is given, otherwise to the canvas.
    /// The card's and the modal's children rely on this to move with their panel.
    /// </summary>
    private static GameObject Make(string name, Vector2 position, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go;
    }

    private static VectorIcon Icon(string name, VectorIconKind kind, Vector2 position, float size, Transform? parent = null)
    {
        var icon = Make(name, position, parent).AddComponent<VectorIcon>();
        icon.kind = kind;
        icon.size = new Vector2(size);
        return icon;
    }

    /// <summary>
    /// The box height follows the font size, so a size of 44 gives 61.6 units; only the width is
    /// chosen by the caller.
    /// </summary>
    private static Text Label(string name, string text, Vector2 position, float fontSize, Color color,
        TextAlign align = TextAlign.Center, float width = 900f, Transform? parent = null)
    {
        var label = Make(name, position, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        label.size = new Vector2(width, fontSize * 1.4f);
        return label;
    }

    /// <summary>
    /// Has no parent parameter, so it serves top-level buttons only and BuildModal creates its own.
    /// Empty text leaves the button's text untouched, while a null icon is assigned as given.
    /// </summary>
    private static Button MakeButton(string name, string text, ButtonStyle style, Vector2 position, VectorIconKind? icon, float width = 440f)
    {
        var button = Make(name, position).AddComponent<Button>();
        button.size = new Vector2(width, 130f);
        button.style = style;
        if (text.Length > 0) button.text = text;
        button.icon = icon;
        return button;
    }

    private static void BuildHud()
    {
        const float y = 880f;
        Icon("CoinIcon", GameIcons.Coin, new(-470, y), 64);
        Label("CoinText", "1,250", new(-290, y), FontSizes.Body, Palette.TextPrimary, TextAlign.Left, 240);
        Icon("DiamondIcon", GameIcons.Diamond, new(-200, y), 64);
        Label("DiamondText", "12", new(-30, y), FontSizes.Body, Palette.TextPrimary, TextAlign.Left, 240);
        // The hearts sit 66 apart, at x = 150, 216 and 282.
        for (int i = 0; i < 3; i++) Icon($"Heart{i}", VectorIconKind.Heart, new(150 + i * 66, y), 56);
        var revive = Icon("ReviveIcon", GameIcons.Revive, new(370, y), 60);
        revive.color = Color.White.WithAlpha(0.35f);
        // MakeButton fixes the height at 130, so the size is overwritten to make this button
        // square. Build finds it by this name.
        MakeButton("PauseButton", "", ButtonStyle.Secondary, new(470, y), VectorIconKind.Pause, 110f).size = new Vector2(110, 110);
    }

    private static void BuildType()
    {
        var title = Label("Title", "REBOUND", new(0, 720), FontSizes.Title, Palette.TextPrimary);
        title.shadow = true;
        var animator = title.gameObject.AddComponent<Animator>();
        animator.AddClip(Clips.Pulse("Idle", 0.04f, 1.6f));
        // The idle clip is chosen by name, so this string must equal the one passed to Pulse.
        animator.idle = "Idle";
        Label("Heading", "Heading 76", new(0, 590), FontSizes.Heading, Palette.TextPrimary);
        Label("Body", "Body 44: the ball bounces, you guard", new(0, 505), FontSizes.Body, Palette.TextPrimary);
        Label("Small", "Small 34, secondary colour", new(0, 445), FontSizes.Small, Palette.TextSecondary);
    }

    /// <summary>
    /// Returns just the two buttons that Build wires up; QUIT and LOCKED are there for their looks
    /// and get no listener.
    /// </summary>
    private static (Button Play, Button Shop) BuildButtons()
    {
        var play = MakeButton("PlayButton", "PLAY", ButtonStyle.Primary, new(-250, 320), VectorIconKind.Play);
        var shop = MakeButton("ShopButton", "SHOP", ButtonStyle.Secondary, new(250, 320), GameIcons.Ticket);
        MakeButton("QuitButton", "QUIT", ButtonStyle.Danger, new(-250, 170), VectorIconKind.Close);
        MakeButton("LockedButton", "LOCKED", ButtonStyle.Primary, new(250, 170), null).interactable = false;
        return (play, shop);
    }

    private static void BuildIcons()
    {
        VectorIconKind[] kinds =
        [
            GameIcons.Coin, GameIcons.Diamond, VectorIconKind.Heart, GameIcons.Revive, GameIcons.Ticket, VectorIconKind.Play,
            VectorIconKind.Result, VectorIconKind.Trophy, VectorIconKind.Gear, VectorIconKind.Back, VectorIconKind.Pause,
            VectorIconKind.Close, VectorIconKind.Star, VectorIconKind.Info, VectorIconKind.Mail,
        ];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Splits the 15 kinds into two centred rows 125 apart: eight from x = -437.5 to 437.5,
            // then seven from -375 to 375. The start values depend on those counts, so a sixteenth
            // kind would land at x = 500 and leave the second row off centre.
            bool first = i < 8;
            float x = first ? -437.5f + i * 125f : -375f + (i - 8) * 125f;
            Icon($"Icon{kinds[i]}", kinds[i], new(x, first ? 30f : -90f), 90f);
        }
    }

    private static void BuildSettingsCard()
    {
        var card = Make("SettingsCard", new(0, -380)).AddComponent<Panel>();
        card.size = new Vector2(Canvas.Width * 0.88f, 330f);
        card.backdrop = false;
        card.RaycastTarget = false;
        card.title = "Settings";
        // Taken after the card's size and title are set, and used as a local y, since the whole
        // row is parented to the card.
        float rowY = card.ContentTop - 80f;
        Label("VolumeLabel", "Volume", new(-300, rowY), FontSizes.Body, Palette.TextSecondary, TextAlign.Left, 260, card.transform);
        var slider = Make("VolumeSlider", new(90, rowY), card.transform).AddComponent<Slider>();
        slider.size = new Vector2(480, 64);
        var value = Label("VolumeValue", "70%", new(400, rowY), FontSizes.Body, Palette.TextPrimary, TextAlign.Right, 120, card.transform);
        // Rounds to a whole percentage, so 0.456 shows as 46%.
        slider.onValueChanged.AddListener(v => value.text = $"{MathF.Round(v * 100f)}%");
        // Set without notifying, so the listener above isn't what fills the label at the start.
        // The "70%" written there by hand has to be changed together with this value.
        slider.SetValueWithoutNotify(0.7f);
    }

    private static void BuildBottom()
    {
        var track = Make("SpeedTrack", new(-270, -620)).AddComponent<Image>();
        track.size = new Vector2(420, 28);
        track.cornerRadius = 14;
        track.color = Palette.ArenaWall;
        // Shares the track's position, size and radius, so the two must be changed together. A
        // fill of 0.6 covers 252 of the 420 units.
        var bar = Make("SpeedBar", new(-270, -620)).AddComponent<Image>();
        bar.size = new Vector2(420, 28);
        bar.cornerRadius = 14;
        bar.color = Palette.SpeedYellow;
        bar.fillAmount = 0.6f;
        Label("SpeedLabel", "speed", new(-270, -670), FontSizes.Small, Palette.TextSecondary, TextAlign.Center, 420);

        Label("KeysHint", "↑ ↓ or W S", new(-270, -760), FontSizes.Body, Palette.TextSecondary, TextAlign.Center, 420);
        var stick = Make("Joystick", new(270, -745)).AddComponent<Joystick>();
        stick.size = new Vector2(300, 300);
    }

    /// <summary>
    /// The pill stays active and rests in the hidden clip until Build's PLAY handler sets the
    /// trigger. Its radius of 50 is half its height, which makes the ends fully round.
    /// </summary>
    private static Animator BuildToast()
    {
        var pill = Make("Toast", new(0, -880)).AddComponent<Image>();
        pill.size = new Vector2(660, 100);
        pill.cornerRadius = 50;
        pill.color = Palette.Lighten(Palette.Panel, 0.12f);
        Label("ToastText", "Tickets Credited!", Vector2.Zero, FontSizes.Body, Palette.TextPrimary, TextAlign.Center, 600, pill.transform);
        var animator = pill.gameObject.AddComponent<Animator>();
        animator.AddClip(Clips.Hidden());
        animator.idle = "Hidden";
        animator.AddTrigger("Show", Clips.Toast());
        return animator;
    }

    private static Animator BuildSlideText()
    {
        // Occupies the same spot as the "Heading" sample from BuildType, so the two overlap while
        // this text is showing.
        var text = Label("GetReadyText", "Get Ready!!", new(0, 590), FontSizes.Heading, Palette.ButtonPrimary);
        text.outline = true;
        var animator = text.gameObject.AddComponent<Animator>();
        animator.AddClip(Clips.Hidden());
        animator.idle = "Hidden";
        animator.AddTrigger("Show", Clips.SlideInHoldOut());
        return animator;
    }

    private static Animator BuildModal()
    {
        var panel = Make("PausePanel", Vector2.Zero).AddComponent<Panel>();
        panel.size = new Vector2(Canvas.Width * 0.88f, 760f);
        panel.title = "Paused";
        Label("PauseBody", "Take a breath, the ball waits.", new(0, panel.ContentTop - 70f), FontSizes.Body, Palette.TextSecondary,
            TextAlign.Center, 820, panel.transform);
        var resume = Make("ResumeButton", new(0, -80), panel.transform).AddComponent<Button>();
        resume.size = new Vector2(620, 130);
        resume.text = "RESUME";
        resume.icon = VectorIconKind.Play;
        var exit = Make("ExitButton", new(0, -250), panel.transform).AddComponent<Button>();
        exit.size = new Vector2(620, 130);
        exit.style = ButtonStyle.Danger;
        exit.text = "EXIT";
        exit.icon = VectorIconKind.Back;
        // Both buttons only hide the panel: EXIT doesn't leave the scene, and the pause button can
        // open the panel again.
        resume.onClick.AddListener(() => panel.gameObject.SetActive(false));
        exit.onClick.AddListener(() => panel.gameObject.SetActive(false));
        var animator = panel.gameObject.AddComponent<Animator>();
        animator.AddTrigger("Show", Clips.Pop());
        // Deactivated once the children, listeners and animator are in place. This is what hides
        // the modal at the start, so unlike the toast it needs no hidden idle clip.
        panel.gameObject.SetActive(false);
        return animator;
    }
}
