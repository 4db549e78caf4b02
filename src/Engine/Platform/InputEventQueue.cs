using System.Numerics;

namespace Engine;

/// <summary>
/// Button and key changes as the window system reported them, replayed into the frame's
/// <see cref="Input"/> one change per frame. A press and its release that arrive between two
/// frames (a fast click, a tap, a slow frame) still become a press in one frame and the release in
/// the next, at the position they happened, in order — never lost and never left held.
/// </summary>
public sealed class InputEventQueue
{
    private readonly Queue<(Vector2 position, bool held)> _pointer = new();
    private bool _lastQueuedHeld;
    private readonly bool[] _releaseNext = new bool[(int)Key.F12 + 1];

    /// <summary>Changes waiting for later frames.</summary>
    public int PendingPointerChanges => _pointer.Count;

    /// <summary>The button went down or up at this position (screen pixels, origin bottom-left).</summary>
    public void PointerChanged(Vector2 position, bool held)
    {
        if (held == _lastQueuedHeld) return; // a repeat of the state already queued changes nothing
        _lastQueuedHeld = held;
        _pointer.Enqueue((position, held));
    }

    /// <summary>
    /// Feeds this frame's pointer: the next queued change when there is one, else the pointer as
    /// it is now. <paramref name="heldNow"/> is the button's state after every reported change.
    /// </summary>
    public void ApplyPointer(Input input, Vector2 positionNow, bool heldNow)
    {
        while (_pointer.Count > 0)
        {
            var (position, held) = _pointer.Dequeue();
            if (held == input.PointerHeld) continue;
            input.SetPointer(position, held);
            return;
        }
        _lastQueuedHeld = heldNow;
        input.SetPointer(positionNow, heldNow);
    }

    /// <summary>
    /// Feeds one key: <paramref name="downNow"/> is whether it is down at this poll, <paramref name="pressedSincePoll"/>
    /// whether a press was reported since the last one (it may have been released again already).
    /// </summary>
    public void ApplyKey(Input input, Key key, bool downNow, bool pressedSincePoll)
    {
        int k = (int)key;
        if (_releaseNext[k])
        {
            _releaseNext[k] = false;
            input.SetKey(key, false);
            return;
        }
        if (pressedSincePoll && !downNow && !input.GetKey(key))
        {
            // Pressed and released between two polls: down this frame, up the next.
            input.SetKey(key, true);
            _releaseNext[k] = true;
            return;
        }
        input.SetKey(key, downNow);
    }
}
