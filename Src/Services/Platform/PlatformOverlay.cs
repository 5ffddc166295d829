using System.Numerics;
using Rebound.Engine;

namespace Rebound.Services.Platform;

/// <summary>
/// A platform screen drawn over the game (leaderboard, advert): pops in, holds the input while open, and fades
/// out when closed. It stays open, still holding the input, for the frames of its fade, so the key or tap that
/// closed it never reaches the scene below. Main thread only.
/// </summary>
internal abstract class PlatformOverlay : IOverlay
{
    protected const float OpenSeconds = 0.25f;
    protected const float CloseSeconds = 0.15f;

    private GameRuntime? runtime;
    private float closeAge;
    private bool closing, closed;
    private Vector2? pressedAt;
    private InputFrame frame = new();

    public bool IsOpen => runtime != null && !closed;
    public bool HoldsInput => true;
    public bool IsClosing => closing;

    /// <summary>Seconds of unscaled time since the overlay opened.</summary>
    protected float Age { get; private set; }

    /// <summary>Adds the overlay to <paramref name="host"/>'s overlays.</summary>
    public void Open(GameRuntime host)
    {
        if (runtime != null) throw new InvalidOperationException("The overlay is open already.");
        runtime = host;
        host.Overlays.Add(this);
        OnOpened();
    }

    /// <summary>Starts the fade-out; the overlay leaves the runtime when it is over.</summary>
    public void Close()
    {
        if (closing || closed) return;
        closing = true;
        OnClosing();
    }

    /// <summary>Takes the overlay away at once, without its fade and without <see cref="OnClosed"/>.</summary>
    public void Remove()
    {
        if (closed) return;
        closed = true;
        runtime?.Overlays.Remove(this);
    }

    public void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (closed) return;
        if (closing)
        {
            closeAge += dt;
            if (closeAge >= CloseSeconds)
            {
                Remove();
                OnClosed();
            }
            return;
        }
        Age += dt;
        frame = Input.Raw;
        if (frame.PointerPressed) pressedAt = frame.Pointer;
        UpdateContent(frame);
        if (frame.PointerReleased) pressedAt = null;
    }

    public void Draw(IRenderer renderer)
    {
        if (closed) return;
        float t = closing ? 1f - Math.Clamp(closeAge / CloseSeconds, 0f, 1f) : Math.Clamp(Age / OpenSeconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        DrawContent(renderer, eased);
    }

    /// <summary>The pointer went down and came up inside <paramref name="box"/> (checked on the frame of the release).</summary>
    protected bool Clicked(HitBox box) =>
        frame.PointerReleased && pressedAt is { } start && box.Contains(start) && box.Contains(frame.Pointer);

    /// <summary>The pointer is held down on <paramref name="box"/> (for the pressed look).</summary>
    protected bool Pressed(HitBox box) =>
        !closing && frame.PointerDown && pressedAt is { } start && box.Contains(start) && box.Contains(frame.Pointer);

    protected bool BackPressed => frame.Pressed.Contains(Key.Escape);

    protected abstract void UpdateContent(InputFrame input);

    /// <summary>Draws the content; <paramref name="shown"/> runs 0 → 1 while opening and back while closing.</summary>
    protected abstract void DrawContent(IRenderer renderer, float shown);

    protected virtual void OnOpened() { }
    protected virtual void OnClosing() { }
    protected virtual void OnClosed() { }
}
