/*
 * Feeds pointer changes and key polls through an InputEventQueue into an Input and checks what a
 * game would read frame by frame. Pointer tests queue changes first, then run frames through one
 * helper that applies the queue, reads the flags and ends the frame. Key tests make the same
 * apply, read, end round by hand, because ApplyKey takes its state as arguments.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Platform;

public sealed class InputEventQueueTests : EngineTest
{
    private readonly Input _input = new();
    private readonly InputEventQueue _queue = new();

    /// <summary>One frame as the host runs it: feed, read, end.</summary>
    private (bool pressed, bool held, bool released, Vector2 at) Frame(Vector2 now, bool heldNow)
    {
        _queue.ApplyPointer(_input, now, heldNow);
        // Read before EndFrame, which closes the frame the pressed and released flags belong to.
        var seen = (_input.PointerPressedThisFrame, _input.PointerHeld, _input.PointerReleasedThisFrame, _input.PointerPosition);
        _input.EndFrame();
        return seen;
    }

    [Fact]
    public void A_press_and_release_between_two_frames_make_one_whole_click_where_it_happened()
    {
        var button = new Vector2(360, 220);
        _queue.PointerChanged(button, true);
        _queue.PointerChanged(button, false);
        var elsewhere = new Vector2(10, 10);
        // The button is already up when this frame runs, yet the press is reported as held. The
        // release waits for the second frame, and the live position counts only once the queue is
        // empty.
        Assert.Equal((true, true, false, button), Frame(elsewhere, false));
        Assert.Equal((false, false, true, button), Frame(elsewhere, false));
        Assert.Equal((false, false, false, elsewhere), Frame(elsewhere, false));
    }

    [Fact]
    public void Three_clicks_in_one_slow_frame_arrive_in_order_and_nothing_stays_held()
    {
        var points = new[] { new Vector2(1, 1), new Vector2(2, 2), new Vector2(3, 3) };
        foreach (var p in points)
        {
            _queue.PointerChanged(p, true);
            _queue.PointerChanged(p, false);
        }
        var presses = new List<Vector2>();
        int releases = 0;
        // Six queued changes at one a frame need six frames, so eight leaves two idle ones to
        // expose a repeated click.
        for (int f = 0; f < 8; f++)
        {
            var (pressed, _, released, at) = Frame(new Vector2(9, 9), false);
            if (pressed) presses.Add(at);
            if (released) releases++;
        }
        Assert.Equal(points, presses);
        Assert.Equal(3, releases);
        Assert.False(_input.PointerHeld);
        Assert.Equal(0, _queue.PendingPointerChanges);
    }

    [Fact]
    public void A_held_button_and_a_drag_follow_the_pointer_as_before()
    {
        _queue.PointerChanged(new Vector2(5, 5), true);
        Assert.Equal((true, true, false, new Vector2(5, 5)), Frame(new Vector2(6, 6), true));
        Assert.Equal((false, true, false, new Vector2(30, 6)), Frame(new Vector2(30, 6), true));
        _queue.PointerChanged(new Vector2(40, 6), false);
        // The queued release point (40, 6) wins over the live pointer at (41, 6).
        Assert.Equal((false, false, true, new Vector2(40, 6)), Frame(new Vector2(41, 6), false));
    }

    [Fact]
    public void A_key_tapped_between_two_polls_is_down_for_one_frame_then_up()
    {
        var seen = new List<(bool down, bool pressed, bool released)>();
        bool[] tapped = { true, false, false };
        foreach (var t in tapped)
        {
            // Up at the poll but tapped since the last one: the tap alone must make a full press,
            // and the next poll the release.
            _queue.ApplyKey(_input, Key.F9, false, t);
            seen.Add((_input.GetKey(Key.F9), _input.GetKeyDown(Key.F9), _input.GetKeyUp(Key.F9)));
            _input.EndFrame();
        }
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void A_key_held_across_polls_is_pressed_once_and_released_once()
    {
        int pressed = 0, released = 0;
        bool[] down = { true, true, true, false, false };
        for (int i = 0; i < down.Length; i++)
        {
            // The first poll reports both down and tapped, which must still count as one press.
            _queue.ApplyKey(_input, Key.Space, down[i], i == 0);
            if (_input.GetKeyDown(Key.Space)) pressed++;
            if (_input.GetKeyUp(Key.Space)) released++;
            _input.EndFrame();
        }
        Assert.Equal((1, 1), (pressed, released));
    }
}
