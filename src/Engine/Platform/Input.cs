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

    // Characters typed this frame, in order (UTF-16; a character outside the basic plane takes two).
    private char[] _typed = new char[32];
    private int _typedCount;

    /// <summary>The characters typed this frame (text input, not keys), in the order typed.</summary>
    public ReadOnlySpan<char> TypedChars => new(_typed, 0, _typedCount);

    /// <summary>The characters typed this frame as text (allocates; use <see cref="TypedChars"/> in per-frame code).</summary>
    public string TypedText => new(_typed, 0, _typedCount);

    /// <summary>Adds one typed Unicode code point (the desktop backend's text events). Control characters are not text and are dropped.</summary>
    public void AddTypedCodePoint(int codePoint)
    {
        if (codePoint < 0x20 || codePoint == 0x7F || codePoint > 0x10FFFF || (codePoint >= 0xD800 && codePoint <= 0xDFFF)) return;
        if (codePoint >= 0x10000)
        {
            int v = codePoint - 0x10000;
            Append((char)(0xD800 + (v >> 10)));
            Append((char)(0xDC00 + (v & 0x3FF)));
        }
        else Append((char)codePoint);
    }

    /// <summary>Adds typed text (tests and scripted typing); control characters are dropped.</summary>
    public void AddTypedText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) continue;
            Append(c);
        }
    }

    private void Append(char c)
    {
        if (_typedCount == _typed.Length) Array.Resize(ref _typed, _typed.Length * 2);
        _typed[_typedCount++] = c;
    }

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _pressed[(int)key];
    public bool GetKeyUp(Key key) => _released[(int)key];

    internal void EndFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        ScrollDelta = 0;
        _typedCount = 0;
        Array.Clear(_pressed);
        Array.Clear(_released);
    }
}
