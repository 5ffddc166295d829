using System.Numerics;

namespace Rebound.Engine;

/// <summary>What a host read from its devices for one frame. Pointer positions are world units.</summary>
public sealed class InputFrame
{
    public HashSet<Key> Down { get; } = [];
    public HashSet<Key> Pressed { get; } = [];
    public HashSet<Key> Released { get; } = [];
    /// <summary>
    /// When keys went down or up within the frame's interval, oldest first, for what is timed finer than a frame.
    /// A change listed in <see cref="Pressed"/> or <see cref="Released"/> but not here is taken at the start of the interval.
    /// </summary>
    public List<KeyChange> KeyChanges { get; } = [];
    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    /// <summary>Text typed this frame (Unicode), for text fields.</summary>
    public string Text { get; set; } = "";
    public float Wheel { get; set; }
    /// <summary>Text on the clipboard when the frame's paste key was read; hosts without one leave it empty.</summary>
    public string Clipboard { get; set; } = "";
}

/// <summary>A key going down or up <paramref name="Age"/> seconds (unscaled) before the frame that reports it.</summary>
public readonly record struct KeyChange(Key Key, bool Down, float Age);
