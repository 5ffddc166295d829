/*
 * Hands the game flow its diamond and revive prefabs. Both factories go through PickUp and differ
 * in tag, icon, colour, lifetime and trigger shape. The flow and the arena must be in the context
 * first, so this runs after BuildOverlays.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes.GameScene;

public static partial class GameSceneBuilder
{
    /// <summary>The diamond and revive templates: a trigger tagged for the ball, and the art that moves inside it.</summary>
    private static void BuildPickUps(Context ctx)
    {
        var layer = ctx.Arena.PickUps;
        ctx.Flow.diamondPrefab = new Prefab("Diamond", _ =>
            PickUp(layer, "Diamond", Tags.DIAMOND_PREFAB, GameIcons.Diamond, Palette.Diamond, GamePlayManager.DIAMOND_SPAWNER_PERIOD,
                go => Add<BoxCollider2D>(go, c => { c.size = new(10, 10); c.isTrigger = true; })));
        // A radius of 5.5 makes the trigger 11 across, as wide as the icon.
        ctx.Flow.revivePrefab = new Prefab("Revive", _ =>
            PickUp(layer, "Revive", Tags.REVIVE_PREFAB, GameIcons.Revive, Palette.Revive, GamePlayManager.REVIVE_SPAWNER_PERIOD,
                go => Add<CircleCollider2D>(go, c => { c.radius = 5.5f; c.isTrigger = true; })));
    }

    private static GameObject PickUp(Transform layer, string name, string tag, VectorIconKind kind, Color color, float lifetime, Action<GameObject> addTrigger)
    {
        var go = new GameObject(name, layer) { tag = tag };
        addTrigger(go);
        // The art is a child so that PickUpMotion can scale and hide it without touching the
        // trigger on the parent.
        var art = Node(name + "Art", go.transform, Vector2.Zero);
        Add<PickUpHalo>(art, h => { h.size = new(16, 16); h.color = color; });
        Add<VectorIcon>(art, i => { i.kind = kind; i.size = new(11, 11); });
        // The lifetime times the blink: with 5 seconds it would start at 3.5.
        Add<PickUpMotion>(go, m => { m.art = art.transform; m.lifetime = lifetime; });
        return go;
    }
}
