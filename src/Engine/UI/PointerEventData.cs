using System.Numerics;

namespace Engine.UI;

/// <summary>The pointer as the event system routes it: where it is, where it went down, who took the press and the drag.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame, screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object that took the press (the first with a down or click handler from the hit upward).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that takes the drag, once the pointer moved past the threshold.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The top-most hit object under the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>False once a drag took over the press: lifting then is not a click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Wheel steps this frame (positive: away from the player, content moves down).</summary>
    public float scrollDelta { get; internal set; }
}
