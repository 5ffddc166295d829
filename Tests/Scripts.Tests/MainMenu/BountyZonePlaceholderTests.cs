/*
 * Goes from the main menu into the bounty zone and back by button or key, and checks that either
 * scene, started before the splash has been shown, gives way to it.
 */
using Rebound.Engine;

namespace Rebound.Scripts.Tests.MainMenu;

/// <summary>The bounty zone's stand-in: the way back to the menu, and a cold start into it.</summary>
public sealed class BountyZonePlaceholderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_button_and_the_back_key_return_to_the_main_menu(bool key)
    {
        using var menu = new MenuSandbox();
        menu.StorePlayer(email: "me@rebound.test");
        menu.Open();
        menu.Tap("BountyZoneButton");
        Assert.True(menu.StepUntil(() => menu.SceneName == Scripts.Scenes.BOUNTY_ZONE_SCENE));
        Assert.True(menu.Host.HasText("BOUNTY ZONE"));

        if (key) menu.Host.PressKey(Key.Escape);
        else menu.Tap("BackButton");

        Assert.True(menu.StepUntil(() => menu.SceneName == Scripts.Scenes.MAIN_MENU_SCENE));
    }

    [Theory]
    [InlineData("MainMenuScene")]
    [InlineData("BountyZoneScene")]
    public void A_cold_start_goes_to_the_splash_and_shows_nothing_of_the_scene(string sceneName)
    {
        using var menu = new MenuSandbox();
        // This static flag is what makes the start a cold one, so it must be cleared before the
        // host starts the scene.
        InitializeGame.hasShownSplash = false;

        menu.Host.Start(sceneName);
        menu.Host.Step();

        Assert.Equal(Scripts.Scenes.SPLASH_SCENE, menu.SceneName);
        // An event here would mean that the scene had begun its own work before giving way.
        Assert.Empty(MenuSandbox.AnalyticsEvents);
        Assert.Empty(menu.Errors);
    }
}
