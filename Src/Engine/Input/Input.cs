using System.Numerics;

namespace Rebound.Engine;

/// <summary>
/// Input of the current frame of the current <see cref="GameRuntime"/>, read once per frame. The device back key
/// is Escape. While an overlay holds the input, the scene reads an idle frame.
/// </summary>
public static class Input
{
    private static InputState State => GameRuntime.Ambient?.FrameInput ?? InputState.Detached;
    private static InputFrame current => State.Current;
    private static InputFrame Frame => State.Frame;

    public static Vector2 mousePosition => current.Pointer;
    public static bool GetKey(Key key) => Frame.Down.Contains(key);
    public static bool GetKeyDown(Key key) => Frame.Pressed.Contains(key);
    public static bool GetKeyUp(Key key) => Frame.Released.Contains(key);
    /// <summary>The frame's key changes with their moments, oldest first (see <see cref="InputFrame.KeyChanges"/>).</summary>
    public static IReadOnlyList<KeyChange> KeyChanges => Frame.KeyChanges;
    public static bool GetMouseButton(int button) => button == 0 && Frame.PointerDown;
    public static bool GetMouseButtonDown(int button) => button == 0 && Frame.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && Frame.PointerReleased;
    public static string inputString => Frame.Text;
    public static float mouseScrollDelta => Frame.Wheel;
    public static string clipboard => Frame.Clipboard;

    /// <summary>The device back key (Escape on the desktop) went down this frame.</summary>
    public static bool GetBackKeyDown() => GetKeyDown(Key.Escape);

    public static bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);
    public static bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>The real frame, whoever holds the input (overlays read this).</summary>
    public static InputFrame Raw => current;
    public static bool IsSuppressed => State.IsSuppressed;

    internal static void Begin(InputFrame frame) => State.Begin(frame);

    internal static void Suppress() => State.Suppress();
}

/// <summary>One runtime's input: the frame read now, and whether an overlay holds it.</summary>
internal sealed class InputState
{
    /// <summary>The input read while no runtime has been made: always idle.</summary>
    public static readonly InputState Detached = new();

    private static readonly InputFrame idle = new();

    public InputFrame Current { get; private set; } = idle;
    public bool IsSuppressed { get; private set; }
    public InputFrame Frame => IsSuppressed ? idle : Current;

    public void Begin(InputFrame frame)
    {
        Current = frame;
        IsSuppressed = false;
    }

    public void Suppress() => IsSuppressed = true;
}
