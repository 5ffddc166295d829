using System.Numerics;

namespace Rebound.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Draws on the 1080×1920 reference canvas. Coordinates are world units: origin at the canvas centre,
/// x to the right, y up. Rotations are degrees counter-clockwise. Called on the main thread only.
/// </summary>
public interface IRenderer
{
    void Clear(Color color);
    void FillRect(Vector2 center, Vector2 size, float rotation, Color color);
    void FillRoundedRect(Vector2 center, Vector2 size, float radius, Color color);
    void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float thickness, Color color);
    void FillGradient(Vector2 center, Vector2 size, Color top, Color bottom);
    void FillCircle(Vector2 center, float radius, Color color);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    void DrawTexture(Texture texture, Vector2 center, Vector2 size, float rotation, Color tint);

    /// <summary>Draws one line of text whose vertical centre is <paramref name="position"/>.y; <paramref name="align"/> says which end x is.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, TextAlign align = TextAlign.Center);

    /// <summary>Width and height of the text in world units.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Restricts drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Vector2 center, Vector2 size);
    void PopClip();
}
