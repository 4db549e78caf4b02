using System.Numerics;

namespace Engine;

/// <summary>
/// The frame's input state. The mouse is one finger. Positions are screen pixels with the origin at
/// the bottom-left and y up (the UI convention). Hosts (or tests) feed it before the frame's phases.
/// </summary>
public sealed class Input
{
    private readonly bool[] _held = new bool[(int)Key.F12 + 1];
    private readonly bool[] _pressed = new bool[(int)Key.F12 + 1];
    private readonly bool[] _released = new bool[(int)Key.F12 + 1];

    public static Input Current => Host.RequireCurrent().Input;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public float ScrollDelta { get; set; }

    /// <summary>Touches on the screen: the held mouse counts as one; a host may report more.</summary>
    public int TouchCount { get => Math.Max(PointerHeld ? 1 : 0, _extraTouches); set => _extraTouches = value; }
    private int _extraTouches;

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) PointerPressedThisFrame = true;
        if (!held && PointerHeld) PointerReleasedThisFrame = true;
        PointerHeld = held;
    }

    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        if (held && !_held[k]) _pressed[k] = true;
        if (!held && _held[k]) _released[k] = true;
        _held[k] = held;
    }

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _pressed[(int)key];
    public bool GetKeyUp(Key key) => _released[(int)key];

    internal void EndFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        ScrollDelta = 0;
        Array.Clear(_pressed);
        Array.Clear(_released);
    }
}
