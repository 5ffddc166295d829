using System.Numerics;
using Rebound.Engine;

namespace Rebound.Window.Tests;

/// <summary>
/// An engine-only scene for the window: every kind of shape the renderer draws, at places the tests look at, and a
/// record of the input the game saw.
/// </summary>
internal sealed class TestCanvas : Graphic, IPointerClickHandler
{
    public static readonly Color Top = Color.Hex("#FF4D6D");
    public static readonly Color Bottom = Color.Hex("#4CC9F0");
    public static readonly Color Triangles = Color.Hex("#3DDC97");
    public static readonly Color Clipped = Color.Hex("#FF00FF");
    public static readonly Color Ink = Color.Hex("#F5F7FF");
    public const string Text = "Rebound ↑↓ 123";
    public const float TextSize = 76;
    public static readonly Vector2 TextAt = new(0, 250);
    public static readonly Vector2 TopAt = new(0, 650), BottomAt = new(0, -650), ClipAt = new(0, -250);
    public static readonly Vector2 ClipSize = new(200, 100);
    public static readonly Vector2 TextureAt = new(-300, -250);

    public int BackPresses { get; private set; }
    public int Clicks { get; private set; }
    public Vector2 Pointer { get; private set; }
    public Vector2 MeasuredText { get; private set; }
    /// <summary>Work each frame's update stands for, as on a busy machine: input arrives while no one polls.</summary>
    public TimeSpan FrameWork { get; set; }

    private readonly Texture quad = new(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);

    public static TestCanvas Build(Scene scene)
    {
        var canvas = new GameObject("Canvas").AddComponent<TestCanvas>();
        canvas.size = new Vector2(1080, 1920);
        canvas.RaycastTarget = true;
        return canvas;
    }

    protected internal override void Update()
    {
        if (Input.GetBackKeyDown()) BackPresses++;
        Pointer = Input.mousePosition;
        if (FrameWork > TimeSpan.Zero) Thread.Sleep(FrameWork);
    }

    public void OnPointerClick(PointerEvent e) => Clicks++;

    public override void Draw(IRenderer r, float alpha)
    {
        r.FillGradient(Vector2.Zero, new Vector2(1080, 1920), Color.Hex("#0E1330"), Color.Hex("#1B1F4A"));
        r.FillRoundedRect(TopAt, new Vector2(600, 300), 48, Top);
        r.StrokeRoundedRect(TopAt, new Vector2(680, 380), 60, 8, Ink);
        r.FillCircle(BottomAt, 150, Bottom);
        r.StrokeCircle(BottomAt, 190, 10, Ink);
        // The same triangle twice, in both windings: each must show.
        r.FillTriangle(new(-450, -50), new(-250, -50), new(-350, 100), Triangles);
        r.FillTriangle(new(250, -50), new(350, 100), new(450, -50), Triangles);
        r.DrawLine(new(-500, 450), new(500, 450), 6, Ink);
        r.FillRect(new(300, -250), new(160, 60), 30, Color.Hex("#FFD166"));
        r.DrawTexture(quad, TextureAt, new Vector2(200, 200), 0, Color.White);
        r.PushClip(ClipAt, ClipSize);
        r.FillRect(ClipAt, new Vector2(800, 800), 0, Clipped);
        r.PopClip();
        r.DrawText(Text, TextAt, TextSize, Ink);
        MeasuredText = r.MeasureText(Text, TextSize);
    }
}
