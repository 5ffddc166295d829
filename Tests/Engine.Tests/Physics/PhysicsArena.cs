using System.Numerics;

namespace Rebound.Engine.Tests.Physics;

/// <summary>
/// A headless game with one scene: a physics world, four walls tagged "Wall" whose inner faces are at
/// ±<see cref="HalfWidth"/> and ±<see cref="HalfHeight"/>, and a ball of radius <see cref="BallRadius"/> (a unit
/// circle at scale 10, as the game sizes it) with restitution 1 and no friction, at rest at the centre.
/// </summary>
internal sealed class PhysicsArena : IDisposable
{
    public const float HalfWidth = 300f;
    public const float HalfHeight = 400f;
    public const float WallThickness = 20f;
    public const float BallRadius = 10f;

    public PhysicsArena(Action<PhysicsArena>? build = null, bool walls = true)
    {
        SceneManager.Register("Arena", scene =>
        {
            World = scene.AddSystem(new PhysicsWorld());
            if (walls)
            {
                float w = 2 * (HalfWidth + WallThickness), h = 2 * (HalfHeight + WallThickness);
                AddWall("WallBottom", new(0, -HalfHeight - WallThickness / 2), new(w, WallThickness));
                AddWall("WallTop", new(0, HalfHeight + WallThickness / 2), new(w, WallThickness));
                AddWall("WallLeft", new(-HalfWidth - WallThickness / 2, 0), new(WallThickness, h));
                AddWall("WallRight", new(HalfWidth + WallThickness / 2, 0), new(WallThickness, h));
            }
            Ball = new GameObject("Ball") { tag = "Ball" };
            Ball.transform.localScale = new Vector2(BallRadius);
            BallCollider = Ball.AddComponent<CircleCollider2D>();
            BallCollider.radius = 1f;
            BallCollider.bounciness = 1f;
            BallBody = Ball.AddComponent<Rigidbody2D>();
            BallBody.isBullet = true;
            BallBody.fixedRotation = true;
            BallContacts = Ball.AddComponent<ContactRecorder>();
            build?.Invoke(this);
        });
        Host.Start("Arena");
    }

    public HeadlessHost Host { get; } = new();
    public PhysicsWorld World { get; private set; } = null!;
    public GameObject Ball { get; private set; } = null!;
    public CircleCollider2D BallCollider { get; private set; } = null!;
    public Rigidbody2D BallBody { get; private set; } = null!;
    public ContactRecorder BallContacts { get; private set; } = null!;
    public Dictionary<string, GameObject> Walls { get; } = [];

    public Vector2 BallPosition => Ball.transform.position;

    /// <summary>A box collider object with a contact recorder; static unless a body type is given.</summary>
    public static GameObject AddBox(string name, string tag, Vector2 position, Vector2 size, RigidbodyType2D? body = null)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position;
        go.AddComponent<BoxCollider2D>().size = size;
        if (body is { } type) go.AddComponent<Rigidbody2D>().bodyType = type;
        go.AddComponent<ContactRecorder>();
        return go;
    }

    private void AddWall(string name, Vector2 position, Vector2 size) => Walls[name] = AddBox(name, "Wall", position, size);

    public static ContactRecorder Contacts(GameObject go) => go.GetRequiredComponent<ContactRecorder>();

    public IEnumerable<(LogLevel Level, string Line)> Errors => Host.LogLines.Where(l => l.Level == LogLevel.Error);

    public void Dispose() => Host.Dispose();
}
