using Rebound.Engine;
using Rebound.Scripts;

namespace Rebound.Scenes.MainMenuScene;

/// <summary>
/// The back key (Escape) on the menu closes the topmost panel that has a close control, through the controller's
/// own handler. It leaves the key to a text field that is being edited and to an open drop-down list, and the
/// forced-update panel cannot be closed.
/// </summary>
public sealed class MenuBackKey : Component
{
    public MainMenuManager menu { get; set; } = null!;

    protected override void Update()
    {
        if (!Input.GetBackKeyDown() || menu.forceUpdatePanel.activeSelf) return;
        var scene = gameObject.scene;
        foreach (var root in scene.RootObjects)
        {
            if (root.GetComponentsInChildren<InputField>().Any(f => f.isFocused)) return;
            if (root.GetComponentsInChildren<Dropdown>().Any(d => d.IsExpanded)) return;
        }
        if (menu.alertPanel.activeSelf) menu.HideAlertPanel();
        else if (menu.aboutPanel.activeSelf) menu.HideAboutPanel();
        else if (menu.settingsPanel.activeSelf) menu.HideSettingsPanel();
        else if (menu.enterEmailForBountyModePanel.activeSelf) menu.ShowHideEnterEmailForBountyModePanel(false);
        else if (menu.mainMenuPopup.activeSelf) menu.CloseMainMenuPopup();
    }
}
