/*
 * Checks SwitchToggle through both ways its state can change, a write to isOn and a tap, and then
 * the small InfoPanel and the demo scene's button. The switch tests share Make, which wires a
 * switch by hand under the inherited Root; Click sends the taps. The demo test stands in its own
 * class because it loads a scene and drives the pointer frame by frame.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TestKit;
using Vorthane.App;
using Vorthane.Common;

namespace Vorthane.Tests.UI;

public sealed class SwitchToggleTests : UiTest
{
    /// <summary>
    /// Builds a switch that starts off. With active false it is handed over without ever having
    /// been awake, and the caller has to activate it before it can be tapped.
    /// </summary>
    private SwitchToggle Make(out Transform knob, bool active = true)
    {
        // Centred on the 720×1280 canvas, so its middle is at (360, 640), the point the tests
        // click.
        var rt = UIBuild.Rect("switch", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 60));
        rt.GameObject.SetActive(false); // fields are set before it wakes, as a template's copy has them
        UIBuild.Image(rt, Color.White);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        knob = UIBuild.Rect("knob", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var sw = rt.GameObject.AddComponent<SwitchToggle>();
        sw._toggle = toggle;
        sw._TF_switch = knob;
        // Neither place is the knob's starting point of zero, so a switch that never moved its
        // knob would fail both position checks.
        sw._switchPos_On = new Vector3(30, 0, 0);
        sw._switchPos_Off = new Vector3(-30, 0, 0);
        if (active) rt.GameObject.SetActive(true);
        return sw;
    }

    [Fact]
    public void Writing_isOn_moves_the_knob_and_raises_the_event_only_on_a_change()
    {
        var sw = Make(out var knob);
        var seen = new List<bool>();
        sw.AddListener(seen.Add);
        sw.isOn = true;
        Assert.Equal(new Vector3(30, 0, 0), knob.LocalPosition);
        sw.isOn = true;
        Assert.Equal(new[] { true }, seen);
        sw.isOn = false;
        Assert.Equal(new Vector3(-30, 0, 0), knob.LocalPosition);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void The_track_is_green_only_while_the_switch_is_on()
    {
        var sw = Make(out _);
        sw._IMG_Track = sw.GetComponent<Image>();
        // The switch is already off and was awake before it got its track, so this write changes
        // no state. It must paint the track all the same, as the image is still white.
        sw.isOn = false;
        Assert.Equal(sw._trackOff, sw._IMG_Track.Color);
        Assert.True(sw._trackOff.G < 0.45f, "the off track is not green");
        // Now the change comes from a tap and not from a write to isOn, and the colour has to
        // follow in the same way.
        Click(new Vector2(360, 640));
        Assert.True(sw.isOn);
        Assert.Equal(sw._trackOn, sw._IMG_Track.Color);
        Click(new Vector2(360, 640));
        Assert.Equal(sw._trackOff, sw._IMG_Track.Color);
    }

    [Fact]
    public void A_switch_written_before_it_was_ever_active_hears_later_taps_once_each()
    {
        var sw = Make(out _, active: false);
        // The object has not been awake yet, so the write itself has to do the set-up. Waking must
        // then not hook the toggle up a second time, or one tap would be heard twice. The switch
        // is on by the time the listener is added, so the first tap reports false.
        sw.isOn = true;
        Assert.True(sw.isInit);
        sw.GameObject.SetActive(true);
        var seen = new List<bool>();
        sw.AddListener(seen.Add);
        Click(new Vector2(360, 640));
        Assert.Equal(new[] { false }, seen);

        // Going inactive undoes the set-up and waking does it again. The test's own listener must
        // survive this without being added anew, and the second tap must add one entry, not two.
        sw.GameObject.SetActive(false);
        Assert.False(sw.isInit);
        sw.GameObject.SetActive(true);
        Click(new Vector2(360, 640));
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void The_info_panel_shows_its_icon_and_label()
    {
        var rt = UIBuild.Rect("info", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 50));
        var panel = rt.GameObject.AddComponent<InfoPanel>();
        panel.IMG_Icon = UIBuild.Image(UIBuild.Rect("icon", rt, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40)), Color.White);
        panel.TMP_Label = UIBuild.Label(UIBuild.Stretch("label", rt), "x", 20, Color.White);
        var icon = Sprite.Solid();
        // A null label is written as empty text; the label starts as "x" so that the check cannot
        // pass untouched.
        panel.SetInfo(icon, null);
        Assert.Same(icon, panel.IMG_Icon.Sprite);
        Assert.Equal("", panel.TMP_Label.Text);
    }
}

public sealed class DemoSceneTests : EngineTest
{
    [Fact]
    public void Clicking_the_demo_button_changes_its_label()
    {
        // The demo's wallet counters hear the process-wide wallet: start from new and leave it so.
        GameStateReset.All();
        GameBoot.Configure(null);
        SceneManager.LoadScene(DemoScene.Index);
        RunFrames(3);
        var hud = Host.GetSystem<CanvasSystem>().DrawList.Find(i => i.Graphic.GameObject.Name == "BTN_Click");
        Assert.NotNull(hud.Graphic);
        var centre = hud.ScreenBounds.Center;
        var view = hud.Graphic.GetComponentInParent<DemoHud>();
        // Press and release each get a frame of their own. Without the frame between them the
        // release would overwrite the press before the input was read, and no click would be seen.
        Host.Input.SetPointer(centre, true);
        RunFrames(1);
        Host.Input.SetPointer(centre, false);
        RunFrames(1);
        Assert.Equal(1, view._clicks);
        Assert.Contains("clicked 1", view.TMP_Counter.Text, StringComparison.Ordinal);
        GameStateReset.All();
    }
}
