using System.Numerics;

namespace Rebound.Engine;

/// <summary>A pointer event in world units: where the pointer is, its move since last frame (drags only, zero otherwise) and where the press began.</summary>
public readonly record struct PointerEvent(Vector2 position, Vector2 delta, Vector2 pressPosition);

// Pointer handlers are called on the main thread in the frame's pointer step, before Start and Update, on the
// topmost raycast target drawn last frame (or its nearest ancestor that takes pointer events).

/// <summary>Called when a press begins over the component's object.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>Called when the press that began over the object ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Called after the pointer-up when the release is still over the object that was pressed.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

/// <summary>Called each frame the pointer moves while a press that began over the object is held.</summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }
