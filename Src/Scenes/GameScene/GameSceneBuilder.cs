using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes.GameScene;

/// <summary>
/// Builds "GameScene": the arena and its physics, the ball, the HUD, the controls and the panels, and wires the
/// components' scene references. Start order: the play-field measurement first, then the ball, the score and the
/// paddles, and the game flow last, so its start of play already reaches the ball and the score.
/// </summary>
public static partial class GameSceneBuilder
{
    private const int InitializeOrder = -100;
    private const int GameFlowOrder = 100;

    public static void Build(Scene scene)
    {
        scene.AddSystem(new PhysicsWorld());
        var root = new GameObject("GameScene");
        var init = root.AddComponent<Initialize>();
        init.StartOrder = InitializeOrder;

        var bg = Node("Background", root.transform, Vector2.Zero);
        Add<Backdrop>(bg, g => g.size = Canvas.Size);

        var arena = BuildArena(root.transform, init);
        var ball = BuildBall(arena);
        var ctx = new Context(root.transform, arena, ball);
        BuildHud(ctx);
        BuildControls(ctx);
        BuildOverlays(ctx);
        BuildPickUps(ctx);
        // After the game flow's start, which opens the first-time help.
        Add<KeysOffUnderPanels>(root, k =>
        {
            k.stick = ctx.Stick;
            k.flow = ctx.Flow;
            k.StartOrder = GameFlowOrder + 1;
        });
    }

    /// <summary>What the parts of the build hand to one another.</summary>
    private sealed class Context(Transform root, Arena arena, BallManager ball)
    {
        public Transform Root { get; } = root;
        public Arena Arena { get; } = arena;
        public BallManager Ball { get; } = ball;
        public ScoreManager Score { get; set; } = null!;
        public GamePlayManager Flow { get; set; } = null!;
        public Joystick Stick { get; set; } = null!;
    }
}
