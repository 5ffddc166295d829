using System.Text;
using Raylib_cs;

namespace Rebound.Engine.Window;

/// <summary>
/// Turns Raylib's input state into one <see cref="InputFrame"/> per frame. Raylib only knows what changed since its
/// last event poll, so the host polls several times while it waits for the next frame and this gathers every poll:
/// a press and release between two frames still reaches the game as a press and a release, and no typed character
/// is dropped. Raylib keeps no such queue for the mouse buttons: <see cref="X11RawButtons"/> gives back the clicks
/// whose press and release came within one poll.
/// </summary>
internal sealed class InputReader : IDisposable
{
    private static readonly (KeyboardKey Device, Key Key)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.C, Key.C), (KeyboardKey.V, Key.V), (KeyboardKey.X, Key.X),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
    ];

    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> downNow = [];
    // Key changes with the host's clock reading at the poll that brought them: a release between two frames is
    // timed to a poll (a millisecond or two), not rounded to a frame.
    private readonly List<(Key Key, bool Down, double At)> changes = [];
    private readonly StringBuilder text = new();
    private bool pointerPressed, pointerReleased, paste;
    private float wheel;
    private X11RawButtons? rawButtons;
    private bool watching;

    /// <summary>Gathers what the last event poll brought; call after every poll, with the host's clock in seconds.</summary>
    public void Sample(double now)
    {
        // Raylib's queue keeps every press, even one released within the same poll, which its key states miss.
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (k == KeyboardKey.V && control) paste = true;
            foreach (var (device, key) in Keys)
            {
                if (device != k) continue;
                pressed.Add(key);
                if (Raylib.IsKeyDown(device)) continue;
                released.Add(key);
                if (down.Contains(key)) continue;
                // Down and up within this poll: a tap as short as the poll.
                changes.Add((key, true, now));
                changes.Add((key, false, now));
            }
        }
        downNow.Clear();
        foreach (var (device, key) in Keys)
            if (Raylib.IsKeyDown(device)) downNow.Add(key);
        foreach (var (_, key) in Keys)
        {
            bool isDown = downNow.Contains(key);
            if (isDown == down.Contains(key)) continue;
            if (isDown) down.Add(key); else down.Remove(key);
            changes.Add((key, isDown, now));
        }
        foreach (var (device, key) in Keys)
        {
            // Held Backspace and Delete repeat, so text fields can erase a run.
            if (key is Key.Backspace or Key.Delete && Raylib.IsKeyPressedRepeat(device)) pressed.Add(key);
            if (Raylib.IsKeyReleased(device)) released.Add(key);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) text.Append(char.ConvertFromUtf32(c));
        bool buttonPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        pointerPressed |= buttonPressed;
        pointerReleased |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (!watching)
        {
            watching = true; // once the window is open, on the first poll
            rawButtons = X11RawButtons.TryOpen();
        }
        if (rawButtons?.AfterPoll(buttonPressed, Raylib.IsCursorOnScreen()) == true) pointerPressed = pointerReleased = true;
        wheel += Raylib.GetMouseWheelMove();
    }

    /// <summary>The frame gathered since the last call, with the pointer in world units; <paramref name="now"/> is the frame's moment on the clock <see cref="Sample"/> was given.</summary>
    public InputFrame Take(Letterbox box, double now)
    {
        var frame = new InputFrame
        {
            Pointer = box.WindowToWorld(Raylib.GetMousePosition()),
            PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerPressed = pointerPressed,
            PointerReleased = pointerReleased,
            Text = text.ToString(),
            Wheel = wheel,
            Clipboard = paste ? Raylib.GetClipboardText_() ?? "" : "",
        };
        // The state of the last poll, so the changes lead to it (no poll comes between the last one and this).
        frame.Down.UnionWith(down);
        frame.Pressed.UnionWith(pressed);
        frame.Released.UnionWith(released);
        foreach (var (key, isDown, at) in changes) frame.KeyChanges.Add(new KeyChange(key, isDown, (float)Math.Max(0.0, now - at)));
        changes.Clear();

        pressed.Clear();
        released.Clear();
        text.Clear();
        pointerPressed = pointerReleased = paste = false;
        wheel = 0;
        return frame;
    }

    public void Dispose() => rawButtons?.Dispose();
}
