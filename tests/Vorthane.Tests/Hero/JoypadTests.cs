/*
 * Checks the on-screen stick by itself: pointer and key input goes in, and the calls it makes on
 * its target are compared in order. Recorder takes the hero's place as that target, and MakePad
 * builds a ready stick under the test's canvas. The stick reads input once a frame, so each input
 * is followed by a frame, and tests clear the recorded calls midway to look at a later step alone.
 * Here _frame is the base that moves under the finger and _pad is the knob inside it. A small
 * second class checks the launch flags that script drags and keys.
 */
using System.Numerics;
using Engine;
using TestKit;
using Vorthane.ArcadeWorld;
using Xunit;

namespace Vorthane.Tests.Hero;

public sealed class JoypadTests : UiTest
{
    private sealed class Recorder : IPlayableCharacter
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Hold the latest update only; the number and order of updates are in Calls.
        /// </summary>
        public float Radian, Factor;
        public void BeginControl() => Calls.Add("Begin");
        public void FinishControl() => Calls.Add("FinishControl");
        public void UpdateMoveFactor(float radian, float factor) { Calls.Add("Update"); Radian = radian; Factor = factor; }
        public void FinishMoveFactor() => Calls.Add("FinishMove");
    }

    private readonly Recorder _target = new();

    /// <summary>
    /// The template has to be registered before it can be instantiated, and the target is set
    /// before any input so that no call is missed.
    /// </summary>
    private PlayerJoypad MakePad()
    {
        PlayerJoypad.RegisterTemplate();
        var pad = PlayerJoypad.LoadAndInstantiate(Root);
        pad.Init();
        pad.Target = _target;
        return pad;
    }

    /// <summary>
    /// Sets the pointer and runs one frame so that the stick sees it. A second call at another
    /// point, without a release, is a drag.
    /// </summary>
    private void Hold(Vector2 at)
    {
        Host.Input.SetPointer(at, true);
        RunFrames(1);
    }

    private void Release(Vector2 at)
    {
        Host.Input.SetPointer(at, false);
        RunFrames(1);
    }

    [Fact]
    public void A_touch_puts_the_frame_under_the_finger_and_a_short_drag_stays_in_the_dead_zone()
    {
        var pad = MakePad();
        var start = new Vector2(200, 300);
        Hold(start);
        // The touch itself has no deflection, so control begins and movement is reported as
        // finished at once.
        Assert.Equal(new[] { "Begin", "FinishMove" }, _target.Calls);
        Assert.Equal(start, pad._frame.AnchoredPosition);
        Assert.Equal(1f, pad.Alpha);

        _target.Calls.Clear();
        Hold(start + new Vector2(10, 0));
        Assert.Equal(new[] { "FinishMove" }, _target.Calls);
        // The knob follows the finger inside the dead zone as well; only the steering is held
        // back. Ten units of 120 is a deflection of about 0.08.
        Assert.Equal(new Vector2(10, 0), pad._pad.AnchoredPosition);
    }

    /// <summary>
    /// The factor is the drag length divided by 120: 60 gives 0.5, 90 gives 0.75, and 300 is held
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(60, 0, MathF.PI / 2, 0.5f)]
    [InlineData(0, 60, 0f, 0.5f)]
    [InlineData(0, -60, MathF.PI, 0.5f)]
    [InlineData(-90, 0, -MathF.PI / 2, 0.75f)]
    [InlineData(300, 0, MathF.PI / 2, 1f)]
    public void A_drag_sends_its_angle_clockwise_from_up_and_its_deflection(float dx, float dy, float radian, float factor)
    {
        var pad = MakePad();
        var start = new Vector2(360, 400);
        Hold(start);
        Hold(start + new Vector2(dx, dy));
        Assert.Equal("Update", _target.Calls[^1]);
        // Pi and minus pi are the same direction, straight down, so the angles are compared by
        // size.
        Assert.Equal(MathF.Abs(radian), MathF.Abs(_target.Radian), 4);
        Assert.Equal(factor, _target.Factor, 4);
        var knob = pad._pad.AnchoredPosition;
        float expectedLength = MathF.Min(new Vector2(dx, dy).Length(), 120f);
        Assert.Equal(expectedLength, knob.Length(), 3);
    }

    [Fact]
    public void Release_sends_finish_then_hides_and_returns_the_frame_home()
    {
        var pad = MakePad();
        // Read before the touch, because the touch moves the frame under the finger.
        var home = pad._frame.AnchoredPosition;
        Hold(new Vector2(500, 200));
        Hold(new Vector2(560, 200));
        _target.Calls.Clear();
        Release(new Vector2(560, 200));
        // Movement ends before control does, so the target has stopped walking by the time it is
        // let go.
        Assert.Equal(new[] { "FinishMove", "FinishControl" }, _target.Calls);
        Assert.Equal(0f, pad.Alpha);
        Assert.Equal(home, pad._frame.AnchoredPosition);
        Assert.Equal(Vector2.Zero, pad._pad.AnchoredPosition);
        Assert.False(pad.BeginInputNow);
    }

    /// <summary>
    /// The three numbers are the alpha before a touch, during it and after the release.
    /// </summary>
    [Theory]
    [InlineData(PanelJoypad.JoypadVisibleType.Visible_Activated, 0f, 1f, 0f)]
    [InlineData(PanelJoypad.JoypadVisibleType.Visible_Always, 1f, 1f, 1f)]
    [InlineData(PanelJoypad.JoypadVisibleType.Invisible, 0f, 0f, 0f)]
    public void Visibility_types_decide_when_the_stick_is_drawn(PanelJoypad.JoypadVisibleType type, float idle, float touched, float released)
    {
        var pad = MakePad();
        pad.VisibleType = type;
        Assert.Equal(idle, pad.Alpha);
        Hold(new Vector2(300, 300));
        Assert.Equal(touched, pad.Alpha);
        Release(new Vector2(300, 300));
        Assert.Equal(released, pad.Alpha);
    }

    [Fact]
    public void Taking_interactivity_away_mid_drag_ends_the_control_on_the_next_frame()
    {
        var pad = MakePad();
        Hold(new Vector2(300, 300));
        Hold(new Vector2(360, 300));
        _target.Calls.Clear();
        // The finger stays down. The stick ends the control by itself on the next frame, and the
        // later release must not send the two finishing calls again.
        pad.Interactable = false;
        Hold(new Vector2(380, 300));
        Assert.Equal(new[] { "FinishMove", "FinishControl" }, _target.Calls);
        Assert.False(pad.BeginInputNow);
        _target.Calls.Clear();
        Release(new Vector2(380, 300));
        Assert.Empty(_target.Calls);
    }

    /// <summary>
    /// Here the stick is shut before the press, so the whole gesture is ignored, with neither a
    /// begin nor a finish sent.
    /// </summary>
    [Fact]
    public void A_press_while_not_interactable_does_nothing()
    {
        var pad = MakePad();
        pad.Interactable = false;
        Hold(new Vector2(300, 300));
        Hold(new Vector2(400, 300));
        Release(new Vector2(400, 300));
        Assert.Empty(_target.Calls);
        Assert.Equal(0f, pad.Alpha);
    }

    [Fact]
    public void A_resized_window_recomputes_the_pixel_to_canvas_factors()
    {
        var pad = MakePad();
        Assert.Equal(new Vector2(1, 1), pad.Factors);
        // A factor of 1 before and 2 at 360 by 640 means a canvas of 720 by 1280. The factors are
        // recomputed in the next frame.
        SetScreen(360, 640);
        RunFrames(1);
        Assert.Equal(2f, pad.Factors.X, 4);
        Assert.Equal(2f, pad.Factors.Y, 4);
        // 30 pixels on the half-size window are 60 canvas units: half deflection.
        Hold(new Vector2(100, 100));
        Hold(new Vector2(130, 100));
        Assert.Equal(0.5f, _target.Factor, 3);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f)]
    [InlineData(new[] { Key.Right }, MathF.PI / 2)]
    [InlineData(new[] { Key.S }, MathF.PI)]
    [InlineData(new[] { Key.A, Key.Up }, -MathF.PI / 4)]
    [InlineData(new[] { Key.D, Key.W }, MathF.PI / 4)]
    public void Held_keys_steer_through_the_stick_at_full_deflection(Key[] keys, float radian)
    {
        var pad = MakePad();
        foreach (var k in keys) Host.Input.SetKey(k, true);
        RunFrames(2);
        // The first frame begins and steers at once, the second only steers. Unlike a touch, keys
        // start at full deflection, so there is no FinishMove after the begin.
        Assert.Equal(new[] { "Begin", "Update", "Update" }, _target.Calls);
        Assert.Equal(MathF.Abs(radian), MathF.Abs(_target.Radian), 4);
        Assert.Equal(1f, _target.Factor);
        // Two keys together must not push the knob further than one; adding them unscaled would
        // give about 170 on a diagonal.
        Assert.Equal(120f, pad._pad.AnchoredPosition.Length(), 3);
        Assert.Equal(1f, pad.Alpha);

        _target.Calls.Clear();
        foreach (var k in keys) Host.Input.SetKey(k, false);
        RunFrames(1);
        Assert.Equal(new[] { "FinishMove", "FinishControl" }, _target.Calls);
        Assert.Equal(0f, pad.Alpha);
        Assert.False(pad.InKeyControl);
    }

    [Fact]
    public void A_finger_on_the_stick_takes_over_from_the_keys()
    {
        MakePad();
        Host.Input.SetKey(Key.W, true);
        RunFrames(1);
        Hold(new Vector2(300, 300));
        Hold(new Vector2(360, 300));
        // The key gives Begin and Update. The touch then ends the key's control with both
        // finishing calls and begins its own, with FinishMove for its zero deflection, and the
        // drag gives the last Update. W is still down but does not take control back.
        Assert.Equal(new[] { "Begin", "Update", "FinishMove", "FinishControl", "Begin", "FinishMove", "Update" }, _target.Calls);
        Assert.Equal(MathF.PI / 2, _target.Radian, 4);
    }
}

public sealed class ScriptedInputFlagTests
{
    [Fact]
    public void Drag_and_key_flags_parse_and_bad_key_names_are_refused()
    {
        // The key name is given in lower case on purpose of the check below: it has to parse to
        // Key.W all the same.
        var o = Vorthane.App.LaunchOptions.Parse(new[] { "--drag-at", "10", "360", "900", "460", "800", "20", "--key-at", "50", "w", "30" }, out var error);
        Assert.Null(error);
        Assert.Equal((10, 360f, 900f, 460f, 800f, 20), o.DragsAt[0]);
        Assert.Equal((50, Key.W, 30), o.KeysAt[0]);
        // Refused flags give no options at all, only an error text, so a caller has to test the
        // result for null.
        Assert.Null(Vorthane.App.LaunchOptions.Parse(new[] { "--key-at", "1", "Jump", "3" }, out error));
        Assert.Contains("key name", error, StringComparison.Ordinal);
        // Enum parsing in .NET accepts digits as a value, so a bare number has to be refused
        // separately.
        Assert.Null(Vorthane.App.LaunchOptions.Parse(new[] { "--key-at", "1", "7", "3" }, out error));
    }
}
