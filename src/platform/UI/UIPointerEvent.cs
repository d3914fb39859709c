using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// The pointer as a UI control sees it during one gesture (press, drags, release). One instance is
/// reused for every event; read it inside the call, do not keep it. Positions are screen pixels from
/// the bottom-left corner.
/// </summary>
public sealed class UIPointerEvent
{
    /// <summary>The finger, or -1 for the mouse.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of the gesture (since the press for a drag's first event).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Mouse-wheel notches of a scroll event (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The graphic under the pointer now (none over empty space).</summary>
    public UIGraphic? Hit { get; internal set; }

    /// <summary>The graphic the press went down on.</summary>
    public UIGraphic? PressHit { get; internal set; }

    /// <summary>The pointer is over the control that took the press (or over one of its children).</summary>
    public bool IsOverTarget { get; internal set; }

    /// <summary>Screen pixels per canvas unit of the canvas the press went down on.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Unscaled seconds of this frame.</summary>
    public float DeltaTime { get; internal set; }
}
