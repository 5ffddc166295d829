/*
 * Rebuilds the shared benchmark picture out of engine objects, so the cost of the engine's update
 * and draw can be measured. Build runs when the registered scene starts and gives each object only
 * its index. Every frame a component recomputes its shape or text from that index and the engine
 * clock in Update, keeps it in a field, and Draw reads that field.
 */
using System.Numerics;
using Rebound.Engine;

namespace Rebound.Benchmarks;

/// <summary>The frame benchmark's engine scene: one object per shape and per text, each moved by its own update.</summary>
internal static class BenchScene
{
    public const string Name = "Bench";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        new GameObject("Background").AddComponent<Background>();
        for (int i = 0; i < BenchPicture.Shapes; i++) new GameObject($"Shape{i}").AddComponent<MovingShape>().index = i;
        for (int i = 0; i < BenchPicture.Texts; i++) new GameObject($"Text{i}").AddComponent<CountingText>().index = i;
    }

    private sealed class Background : Graphic
    {
        public override void Draw(IRenderer r, float alpha) =>
            r.FillGradient(Vector2.Zero, new Vector2(1080, 1920), Color.Hex("#0E1330"), Color.Hex("#1B1F4A"));
    }

    private sealed class MovingShape : Graphic
    {
        public int index;
        private BenchPicture.Shape shape;

        protected internal override void Update()
        {
            shape = BenchPicture.ShapeAt(index, Time.time);
            transform.position = shape.Position;
        }

        /// <summary>
        /// The position is read back from the transform, while size, rotation and colour come from
        /// the last Update.
        /// </summary>
        public override void Draw(IRenderer r, float alpha) => BenchPicture.Draw(r, shape with { Position = transform.position });
    }

    private sealed class CountingText : Graphic
    {
        public int index;
        private (string Text, Vector2 Position, float Size) text;

        /// <summary>
        /// Builds a new string per update: index 2 at frame 10 gives "Score 332 • 2" (10 * 7 + 2 *
        /// 131).
        /// </summary>
        protected internal override void Update() => text = BenchPicture.TextAt(index, Time.frameCount);

        public override void Draw(IRenderer r, float alpha) => r.DrawText(text.Text, text.Position, text.Size, Color.Hex("#F5F7FF"));
    }
}
