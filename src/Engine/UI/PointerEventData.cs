using System.Numerics;

namespace Engine.UI;

/// <summary>The one pointer's state as the event system hands it to handlers (screen pixels, origin bottom-left).</summary>
public sealed class PointerEventData
{
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public Vector2 ScrollDelta;
    /// <summary>The object whose down/click handler received the press.</summary>
    public GameObject? PointerPress;
    /// <summary>The object whose drag handler follows the pointer.</summary>
    public GameObject? PointerDrag;
    /// <summary>The element the last pointer hit landed on.</summary>
    public GameObject? PointerCurrentRaycast;
    public bool Dragging;
    public bool EligibleForClick;
    /// <summary>Set by a handler to stop further handling (not used by the engine's widgets).</summary>
    public bool Used;
    public double ClickTime;

    internal void Reset()
    {
        PointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        Used = false;
        Delta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
    }
}
