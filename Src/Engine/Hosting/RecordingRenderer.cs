/*
 * Turns drawing calls into data a caller can inspect after a frame. Clear empties the record, and
 * the draw calls that follow add to it until the next Clear, so results are read between the last
 * draw and that Clear. MeasureText uses no recorded state: 10 characters at size 20 measure 112 by
 * 20.
 */
using System.Numerics;

namespace Rebound.Engine;

public readonly record struct DrawnText(string Text, Vector2 Position, float Size, Color Color);

/// <summary>The headless host's renderer: draws nothing, keeps the texts of the last frame and counts shapes.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<DrawnText> texts = [];

    /// <summary>
    /// A live view of the list, not a snapshot: the next Clear empties it, so copy it to compare
    /// frames.
    /// </summary>
    public IReadOnlyList<DrawnText> Texts => texts;
    public int ShapeCount { get; private set; }
    public int TextureCount { get; private set; }

    /// <summary>
    /// Resets all three records together; without this call, texts and counts add up across frames.
    /// </summary>
    public void Clear(Color color) { texts.Clear(); ShapeCount = 0; TextureCount = 0; }
    public void FillRect(Vector2 center, Vector2 size, float rotation, Color color) => ShapeCount++;
    public void FillRoundedRect(Vector2 center, Vector2 size, float radius, Color color) => ShapeCount++;
    public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float thickness, Color color) => ShapeCount++;
    public void FillGradient(Vector2 center, Vector2 size, Color top, Color bottom) => ShapeCount++;
    public void FillCircle(Vector2 center, float radius, Color color) => ShapeCount++;
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => ShapeCount++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => ShapeCount++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => ShapeCount++;
    public void DrawTexture(Texture texture, Vector2 center, Vector2 size, float rotation, Color tint) => TextureCount++;

    /// <summary>
    /// The alignment is dropped, so Position is the anchor as passed, not necessarily the text's
    /// left edge or centre.
    /// </summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color, TextAlign align = TextAlign.Center) =>
        texts.Add(new DrawnText(text, position, fontSize, color));

    /// <summary>An estimate close to the bundled font's average advance, so layouts match the window roughly.</summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.56f, fontSize);

    /// <summary>
    /// Clips are ignored: texts and shapes wholly outside one are still recorded.
    /// </summary>
    public void PushClip(Vector2 center, Vector2 size) { }
    public void PopClip() { }
}
