namespace Rebound.Engine;

/// <summary>
/// Something drawn over every scene and kept across scene changes (a full-screen advert, a leaderboard screen).
/// Updated on the main thread before the scene; while <see cref="HoldsInput"/> is true the scene reads idle input.
/// </summary>
public interface IOverlay
{
    bool IsOpen { get; }
    bool HoldsInput { get; }
    void Update();
    void Draw(IRenderer renderer);
}
