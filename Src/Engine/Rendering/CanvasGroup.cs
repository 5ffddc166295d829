namespace Rebound.Engine;

/// <summary>Fades an object and everything below it: its alpha multiplies into their drawing.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
}
