namespace Rebound.Engine.UI;

/// <summary>The type scale on the 1080×1920 canvas.</summary>
public static class FontSizes
{
    public const float Title = 128;
    public const float Heading = 76;
    public const float Button = 56;
    public const float Body = 44;
    public const float Small = 34;
}
