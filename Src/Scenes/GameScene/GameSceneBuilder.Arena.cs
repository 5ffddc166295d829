/*
 * Builds the square playing field under one node at ArenaCentre, so the positions inside it are
 * measured from the middle of the field. BuildArena hands the walls and guides to Initialize and
 * returns an Arena, through which the ball and control builders reach the field, its effects layer
 * and the paddles. Objects are made from back to front: floor, rails, walls and bumpers, pick-ups,
 * paddles, effects. Walls and bumpers share FlashOnHit, which turns a collision into the look of
 * whichever of the two it sits on.
 */
using System.Numerics;
using Rebound.Engine;
using Rebound.Scripts;
using static Rebound.Scenes.GameScene.GameSceneLayout;
using static Rebound.Scenes.SceneKit;

namespace Rebound.Scenes.GameScene;

public static partial class GameSceneBuilder
{
    /// <summary>The arena's objects the rest of the build refers to.</summary>
    private sealed class Arena
    {
        /// <summary>
        /// These are null until BuildArena assigns them, so an Arena is usable once that method has
        /// returned it.
        /// </summary>
        public Transform Transform = null!;
        /// <summary>
        /// This layer is made before the paddles and Effects after them, so pick-ups pass under a
        /// paddle and sparks show above it.
        /// </summary>
        public Transform PickUps = null!;
        public Transform Effects = null!;
        public readonly List<Paddle> Paddles = [];
    }

    private static Arena BuildArena(Transform root, Initialize init)
    {
        var a = new Arena();
        var arena = Node("Arena", root, ArenaCentre);
        a.Transform = arena.transform;

        Add<ArenaFloor>(Node("Floor", arena.transform, Vector2.Zero), g => { g.size = new(ArenaSize, ArenaSize); g.color = Palette.ArenaFloor; });

        // Rails the paddles slide on, drawn under them.
        float rail = 2 * PaddleTravel + PaddleLength;
        // The length is the travel of a paddle's centre in both directions plus one paddle, so
        // half a paddle still lies on the rail at either end.
        var railColor = Color.Hex("#252C66");
        foreach (var (name, at, vertical) in new[]
                 {
                     ("RailLeft", new Vector2(-PaddleLine, 0), true), ("RailRight", new Vector2(PaddleLine, 0), true),
                     ("RailTop", new Vector2(0, PaddleLine), false), ("RailBottom", new Vector2(0, -PaddleLine), false),
                 })
            Add<PaddleTrack>(Node(name, arena.transform, at), g => { g.size = vertical ? new(10, rail) : new(rail, 10); g.color = railColor; });

        // The two paddle guides span the travel of the centre, without the extra paddle length
        // that the rails have.
        init.topGuideGO = Guide("TopGuide", arena.transform, new(0, PaddleLine), new(2 * PaddleTravel, PaddleThickness));
        init.rightGuideGO = Guide("RightGuide", arena.transform, new(PaddleLine, 0), new(PaddleThickness, 2 * PaddleTravel));
        init.itemSpawnGuideGO = Guide("ItemSpawnGuide", arena.transform, Vector2.Zero, new(SpawnArea, SpawnArea));

        // Each wall is longer than the field by one thickness at both ends, so neighbours overlap
        // and leave no gap at the corners. Moving the centre out by half a thickness puts the
        // inner face exactly on HalfSize.
        float wallLength = ArenaSize + 2 * WallThickness;
        float wallAt = HalfSize + WallThickness / 2;
        // The last argument is the unit direction from the wall into the field, such as up for the
        // bottom wall.
        init.bottomWall = Wall("BottomWall", arena.transform, new(0, -wallAt), new(wallLength, WallThickness), Vector2.UnitY);
        init.rightWall = Wall("RightWall", arena.transform, new(wallAt, 0), new(WallThickness, wallLength), -Vector2.UnitX);
        init.topWall = Wall("TopWall", arena.transform, new(0, wallAt), new(wallLength, WallThickness), -Vector2.UnitY);
        init.leftWall = Wall("LeftWall", arena.transform, new(-wallAt, 0), new(WallThickness, wallLength), Vector2.UnitX);

        // The sign pairs place a bumper's centre on each inner corner, so about a quarter of its
        // circle juts into the field.
        foreach (var (sx, sy) in new[] { (-1, 1), (1, 1), (1, -1), (-1, -1) })
            Bumper(arena.transform, new Vector2(sx * HalfSize, sy * HalfSize));

        a.PickUps = Node("PickUps", arena.transform, Vector2.Zero).transform;

        a.Paddles.Add(Paddle<PaddleLeft>("PaddleLeft", Tags.PADDLE_LEFT, arena.transform, new(-PaddleLine, 0), true, Palette.PaddleLeft));
        a.Paddles.Add(Paddle<PaddleRight>("PaddleRight", Tags.PADDLE_RIGHT, arena.transform, new(PaddleLine, 0), true, Palette.PaddleRight));
        a.Paddles.Add(Paddle<PaddleTop>("PaddleTop", Tags.PADDLE_TOP, arena.transform, new(0, PaddleLine), false, Palette.PaddleTop));
        a.Paddles.Add(Paddle<PaddleBottom>("PaddleBottom", Tags.PADDLE_BOTTOM, arena.transform, new(0, -PaddleLine), false, Palette.PaddleBottom));

        a.Effects = Node("Effects", arena.transform, Vector2.Zero).transform;
        return a;
    }

    private static GameObject Guide(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var go = Node(name, parent, at);
        Add<GuideRect>(go, g => g.size = size);
        return go;
    }

    private static GameObject Wall(string name, Transform parent, Vector2 at, Vector2 size, Vector2 inward)
    {
        var go = Node(name, parent, at);
        // The tag identifies the object as a wall, and the NeonWall added below must be on this
        // same object for FlashOnHit to find it and mark the contact point.
        go.tag = Tags.WALL;
        Add<NeonWall>(go, g => { g.size = size; g.inward = inward; });
        Add<BoxCollider2D>(go, c => c.bounciness = 1f); // sized from its rectangle by Initialize
        Add<FlashOnHit>(go);
        return go;
    }

    private static void Bumper(Transform parent, Vector2 at)
    {
        var go = Node("CornerBumper", parent, at);
        float frame = ArenaSize + 2 * WallThickness;
        Add<CornerBumper>(go, g =>
        {
            g.size = new(2 * BumperRadius, 2 * BumperRadius);
            g.color = Color.Hex("#8A7CFF");
            // The frame is the field plus both wall thicknesses. Its centre is given as
            // ArenaCentre, not as a position local to the arena node.
            g.frameCentre = ArenaCentre;
            g.frameSize = new(frame, frame);
        });
        Add<CircleCollider2D>(go, c => { c.radius = BumperRadius; c.bounciness = 1f; });
        Add<FlashOnHit>(go);
    }

    /// <summary>
    /// The paddle script goes on last, when the tag, bar, collider and animator are already in
    /// place. Vertical swaps thickness and length, and the bar and collider start from the same
    /// size.
    /// </summary>
    private static T Paddle<T>(string name, string tag, Transform parent, Vector2 at, bool vertical, Color color) where T : Paddle, new()
    {
        var go = Node(name, parent, at);
        go.tag = tag;
        var size = vertical ? new Vector2(PaddleThickness, PaddleLength) : new Vector2(PaddleLength, PaddleThickness);
        var bar = Add<GlowBar>(go, g => { g.size = size; g.color = color; g.vertical = vertical; });
        Add<BoxCollider2D>(go, c => { c.size = size; c.bounciness = 1f; });
        AddPaddleHitAnimator(go, bar);
        return Add<T>(go);
    }
}
