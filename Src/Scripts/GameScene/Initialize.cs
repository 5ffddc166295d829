using System.Numerics;
using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The game scene's set-up: sends a cold start to the splash scene, and at scene start measures the guide
/// rectangles into <see cref="GamePlayData"/> and sizes the walls' colliders to their rectangles.
/// </summary>
public class Initialize : Component
{
    public GameObject? topGuideGO;
    public GameObject? rightGuideGO;
    public GameObject? itemSpawnGuideGO;
    public GameObject? bottomWall;
    public GameObject? rightWall;
    public GameObject? topWall;
    public GameObject? leftWall;

    protected override void Awake()
    {
        // A process started straight into the game has none of the start-up's services: show none of the game
        // either (its components never wake under a hidden root) while the splash scene replaces it.
        if (ColdStart.RedirectToSplash()) gameObject.SetActive(false);
    }

    protected override void Start()
    {
        var corners = new Vector2[4];

        Corners(topGuideGO, corners);
        GamePlayData.TOP_AND_BOTTOM_LEFT_LIMIT = corners[0].X;
        GamePlayData.TOP_AND_BOTTOM_RIGHT_LIMIT = corners[3].X;

        Corners(rightGuideGO, corners);
        GamePlayData.LEFT_AND_RIGHT_LOWER_LIMIT = corners[0].Y;
        GamePlayData.LEFT_AND_RIGHT_UPPER_LIMIT = corners[1].Y;

        Corners(itemSpawnGuideGO, corners);
        for (int i = 0; i < 4; i++) GamePlayData.ITEM_SPAWN_GUIDE[i] = new Vector3(corners[i], 0f);

        foreach (var wall in new[] { bottomWall, rightWall, leftWall, topWall }) SizeWallCollider(wall);
    }

    private static void Corners(GameObject? rect, Vector2[] corners) =>
        Rect(rect).GetWorldCorners(corners);

    private static void SizeWallCollider(GameObject? wall)
    {
        var size = Vector2.Abs(Rect(wall).size);
        wall!.GetRequiredComponent<BoxCollider2D>().size = size;
    }

    private static Graphic Rect(GameObject? go) =>
        (go ?? throw new InvalidOperationException("A guide or wall of the game scene is not wired.")).GetRequiredComponent<Graphic>();
}
