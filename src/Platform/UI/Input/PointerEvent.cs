using System.Numerics;
using Zelvo.Platform.Core;

namespace Zelvo.Platform.UI;

/// <summary>
/// What a pointer event tells its receiver. Positions and deltas are in world units (pixels, y up);
/// <see cref="ScreenPosition"/> is in screen pixels (y down). <see cref="Hit"/> is the object under the
/// pointer now, <see cref="PressedObject"/> the receiver of the press that is under way.
/// </summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Movement since the previous event of this drag or move.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement for scroll events (positive y = away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public EngineObject? Hit { get; internal set; }
    public EngineObject? PressedObject { get; internal set; }
    public bool IsDragging { get; internal set; }
}
