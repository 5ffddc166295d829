using Rebound.Engine;
using Rebound.Scenes.BountyZoneScene;
using Rebound.Scenes.GameScene;
using Rebound.Scenes.MainMenuScene;
using Rebound.Scenes.SplashScene;

namespace Rebound.Scenes;

/// <summary>Registers the content of the game's four scenes with the scene manager; the app and the tests share it.</summary>
public static class ReboundScenes
{
    public static void Register()
    {
        // The engine's widgets take the game's look from here on; the scenes are built after this.
        WidgetStyle.Current = Palette.Widgets;
        SceneManager.Register(Scripts.Scenes.SPLASH_SCENE, SplashSceneContent.Build);
        SceneManager.Register(Scripts.Scenes.MAIN_MENU_SCENE, MainMenuSceneContent.Build);
        SceneManager.Register(Scripts.Scenes.GAME_SCENE, GameSceneBuilder.Build);
        SceneManager.Register(Scripts.Scenes.BOUNTY_ZONE_SCENE, BountyZoneSceneContent.Build);
    }
}
