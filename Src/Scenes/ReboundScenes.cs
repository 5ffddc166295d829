using Rebound.Engine;

namespace Rebound.Scenes;

/// <summary>Registers the content of the game's four scenes with the scene manager; the app and the tests share it.</summary>
public static class ReboundScenes
{
    public static void Register()
    {
        SceneManager.Register(Rebound.Scripts.Scenes.GAME_SCENE, GameSceneBuilder.Build);
    }
}
