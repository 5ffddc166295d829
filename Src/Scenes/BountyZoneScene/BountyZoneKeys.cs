using Rebound.Engine;
using Rebound.Scripts;

namespace Rebound.Scenes.BountyZoneScene;

/// <summary>
/// The bounty zone's keys. Escape closes the topmost open panel or alert (enlarged banner, class selection, result,
/// help, the ticket alert) through the controller's own handler, and with none open goes back to the main menu as the
/// back button does; the advert alert waits for its advert. Enter presses the enter/result button while it shows and
/// nothing is open. While the get-ready text plays the keys do nothing.
/// </summary>
public sealed class BountyZoneKeys : Component
{
    public BountySceneManager manager { get; set; } = null!;
    public BountyListAdapter adapter { get; set; } = null!;

    public bool AnyPanelOpen =>
        Open(adapter.expandedImagePanel) || Open(manager.LeaderBoardClassSelectionPanel) || Open(manager.resultPanel)
        || Open(manager.helpPanel) || Open(manager.showAlertForInsufficientTicket) || Open(manager.showAlertForAd);

    protected override void Update()
    {
        if (manager.IsBusy) return;
        if (Input.GetBackKeyDown())
        {
            if (Open(adapter.expandedImagePanel)) adapter.ShowHideExpandedImagePanel(false);
            else if (Open(manager.LeaderBoardClassSelectionPanel)) manager.OnCloseLeaderboardClassSelectionPanel();
            else if (Open(manager.resultPanel)) manager.CloseResultPanel();
            else if (Open(manager.helpPanel)) manager.ShowHideHelpPanel(false);
            else if (Open(manager.showAlertForInsufficientTicket)) manager.DismisssAlertForInsufficientTicket();
            else manager.GoBack();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) && !AnyPanelOpen && Open(manager.enterButton)) manager.OnTapEnterOrResultButton();
    }

    private static bool Open(GameObject? go) => go is { activeInHierarchy: true };
}
