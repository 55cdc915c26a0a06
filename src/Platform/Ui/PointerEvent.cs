using System.Numerics;

namespace Tembrix.Platform.Ui;

/// <summary>A pointer event as a user-interface element receives it.</summary>
/// <param name="Position">The pointer in device-screen pixels (y down).</param>
/// <param name="PointerId">Which pointer (mouse button or finger).</param>
/// <param name="IsOverTarget">For releases and moves: whether the pointer is over the element that was pressed.</param>
public readonly record struct PointerEvent(Vector2 Position, int PointerId, bool IsOverTarget);
