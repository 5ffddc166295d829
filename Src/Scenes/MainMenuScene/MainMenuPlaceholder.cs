/*
 * Lays out a simple menu scene and keeps its player card in step with the cached user record.
 * Build creates the objects and hands two texts to the component. Awake subscribes to user-data
 * changes unless the game is being redirected to the splash, Start does the first fill, and each
 * later change event runs Show again until OnDestroy unsubscribes. Show awaits the record, so it
 * must expect the scene to be gone when it resumes.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;

namespace Rebound.Scenes;

/// <summary>
/// A stand-in "MainMenuScene" until the real main menu lands: it greets the signed-in player with the name and
/// tickets of the cached record (<see cref="RemoteData.GetCurrentUserAsync"/>) and follows changes of that record.
/// </summary>
public sealed class MainMenuPlaceholder : Component
{
    /// <summary>
    /// Stays on the card until Show first succeeds; if fetching the record throws, the text is left
    /// as it was.
    /// </summary>
    public const string LoadingName = "...";

    /// <summary>
    /// Nullable because Build assigns both texts after adding the component; Show gives up if
    /// either is missing.
    /// </summary>
    public Text? nameText;
    public Text? ticketsText;

    public static void Build(Scene scene)
    {
        var background = new GameObject("Background").AddComponent<Image>();
        background.size = Canvas.Size;
        background.color = Palette.BackgroundTop;
        background.gradientBottom = Palette.BackgroundBottom;

        var title = Label("Title", "REBOUND", new Vector2(0, 520), FontSizes.Title, Palette.TextPrimary);
        title.shadow = true;

        var card = new GameObject("PlayerCard").AddComponent<Image>();
        card.transform.localPosition = new Vector2(0, 80);
        card.size = new Vector2(Canvas.Size.X * 0.88f, 420);
        card.cornerRadius = 32;
        card.color = Palette.Panel;

        // Children of the card are placed relative to its centre: the card sits at y 80, so this
        // icon at -80 lands at scene y 0.
        var icon = new GameObject("TicketIcon", card.transform).AddComponent<VectorIcon>();
        icon.kind = VectorIconKind.Ticket;
        icon.size = new Vector2(72);
        icon.transform.localPosition = new Vector2(-120, -80);

        var menu = new GameObject("MainMenuPlaceholder").AddComponent<MainMenuPlaceholder>();
        menu.nameText = Label("PlayerName", LoadingName, new Vector2(0, 90), FontSizes.Heading, Palette.TextPrimary, card.transform);
        menu.ticketsText = Label("Tickets", "", new Vector2(40, -80), FontSizes.Body, Palette.Coin, card.transform);

        Label("Note", "The main menu is on its way", new Vector2(0, -420), FontSizes.Small, Palette.TextSecondary);
    }

    protected override void Awake()
    {
        // On a redirect no handler is subscribed; the removal in OnDestroy then finds nothing to
        // remove, which C# allows.
        if (ColdStart.RedirectToSplash()) return;
        CommonEventsManager.OnUserDataChanged += OnUserDataChanged;
    }

    protected override void Start()
    {
        if (InitializeGame.hasShownSplash) Show();
    }

    protected override void OnDestroy() => CommonEventsManager.OnUserDataChanged -= OnUserDataChanged;

    public void OnUserDataChanged() => Show();

    /// <summary>
    /// Being async void, it has no task through which a caller could see a failure, so the try
    /// covers the whole body.
    /// </summary>
    private async void Show()
    {
        try
        {
            var user = await RemoteData.GetCurrentUserAsync();
            // The object may have been destroyed during the await, for example by a scene change.
            if (gameObject.IsDestroyed || nameText == null || ticketsText == null) return;
            // A missing record gives "Player" and no ticket text; a record with an empty name and
            // 3 tickets gives "Player" and "Tickets: 3".
            nameText.text = string.IsNullOrEmpty(user?.name) ? "Player" : user.name;
            ticketsText.text = user == null ? "" : $"Tickets: {user.tickets_available}";
        }
        catch (Exception e)
        {
            Log.Exception(e, "the main menu's player card");
        }
    }

    private static Text Label(string name, string text, Vector2 position, float fontSize, Color color, Transform? parent = null)
    {
        var label = new GameObject(name, parent).AddComponent<Text>();
        label.transform.localPosition = position;
        label.size = new Vector2(900, fontSize * 1.4f);
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }
}
