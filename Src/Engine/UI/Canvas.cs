using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>The reference canvas every scene is laid out on; world origin at its centre, y up.</summary>
public static class Canvas
{
    public const float Width = 1080;
    public const float Height = 1920;
    public static Vector2 Size => new(Width, Height);
}
