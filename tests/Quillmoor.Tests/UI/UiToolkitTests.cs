/*
 * Exercises small UI components and static helpers: safe area fitting, rotation, scale matching,
 * click bounce, the fast button, mounting, child lookup and the URL button. Most tests build a
 * rect under Root, add the component, set Clock.FrameDelta where timing matters, run frames and
 * read the result. Expected error logs are announced with ExpectError before the call that writes
 * them. Static hooks that a test replaces are put back in a finally block.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UI;
using Quillmoor.UI.Util;
using Quillmoor.UIv2;
using TestKit;

namespace Quillmoor.Tests.UI;

public sealed class UiToolkitTests : UiTest
{
    public UiToolkitTests()
    {
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    [Theory]
    [InlineData(false, AreaType.Vertical, 0f, 0.041667f, 1f, 0.958333f)]
    [InlineData(true, AreaType.Top, 0f, 0.958333f, 1f, 1f)]
    [InlineData(true, AreaType.Bottom, 0f, 0f, 1f, 0.041667f)]
    public void Safe_area_fitters_anchor_to_the_area_or_the_strip_outside(bool outer, AreaType type, float x0, float y0, float x1, float y1)
    {
        // The desktop's safe area is the whole window; a phone-like one is scripted through a 1080×2400 screen with bars.
        SetScreen(1080, 2400);
        var rt = UIBuild.Stretch("safe", Root);
        var fitter = rt.GameObject.AddComponent<SafeAreaFitter>();
        fitter.isOuter = outer;
        fitter.type = type;
        // Bars of 100 pixels at both ends of 2400 give the anchors 100 / 2400 = 0.041667 and 2300
        // / 2400 = 0.958333. The inner fitter spans between them; the outer one takes the strip
        // beyond, above or below according to its type.
        Screen.SafeAreaOverride = new Rect(0, 100, 1080, 2200);
        try
        {
            RunFrames(1);
            Assert.Equal(x0, rt.AnchorMin.X, 4);
            Assert.Equal(y0, rt.AnchorMin.Y, 4);
            Assert.Equal(x1, rt.AnchorMax.X, 4);
            Assert.Equal(y1, rt.AnchorMax.Y, 4);
            // An unchanged area leaves anchors another component moved alone.
            rt.AnchorMin = new Vector2(0.3f, 0.3f);
            RunFrames(1);
            Assert.Equal(new Vector2(0.3f, 0.3f), rt.AnchorMin);
        }
        finally { Screen.SafeAreaOverride = null; }
    }

    [Fact]
    public void Rotation_wraps_and_the_match_scaler_fits_the_overhanging_side()
    {
        var rt = UIBuild.Rect("spin", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var rot = rt.GameObject.AddComponent<UISimpleRotation>();
        // Lets the component start before its angle is set by hand.
        RunFrames(1);
        rot._rot = 0;
        rot.RotationSpeed = -90;
        Clock.FrameDelta = 0.1;
        RunFrames(1);
        // -90 degrees per second for 0.1 s is -9, which wraps to 351.
        Assert.Equal(351f, rot._rot, 3);
        // The width ratio is 1080 / 1200 = 0.9 and the height ratio is 1; the smaller one is used
        // so that both sides fit.
        Assert.Equal(0.9f, UISimpleRectMatchScaler.Factor(EMatchMode.Expand, 1080, 1920, 1200, 1920), 4);

        var child = UIBuild.Rect("big", UIBuild.Rect("parent", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920)),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 1920));
        // No mode is set here, so the component's default must give the same 0.9.
        child.GameObject.AddComponent<UISimpleRectMatchScaler>();
        RunFrames(1);
        Assert.Equal(0.9f, child.LocalScale.X, 4);
    }

    [Fact]
    public void A_bounce_restarts_on_a_second_click_and_settles_at_the_resting_scale()
    {
        var rt = UIBuild.Rect("w", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var anim = rt.GameObject.AddComponent<SimpleClickAnimation>();
        RunFrames(1);
        // Steps of 0.05 s: the bounce is well under way after two frames and over six frames after
        // the click that started it.
        Clock.FrameDelta = 0.05;
        anim.OnClickButton(null);
        RunFrames(2);
        Assert.True(rt.LocalScale.X > 1.05f);
        anim.OnClickButton(null);
        RunFrames(4);
        // This is 0.3 s after the first click but 0.2 s after the second. A bounce that had not
        // restarted would be at rest by now.
        Assert.NotEqual(1f, rt.LocalScale.X);
        RunFrames(2);
        Assert.Equal(Vector3.One, rt.LocalScale);
        rt.GameObject.SetActive(false);
        anim.OnClickButton(null); // inactive: nothing plays
        rt.GameObject.SetActive(true);
        Assert.Equal(Vector3.One, rt.LocalScale);
    }

    [Fact]
    public void A_fast_button_fires_on_press_and_locks_for_half_a_second()
    {
        var rt = UIBuild.Rect("fast", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        UIBuild.Image(rt, Color.White);
        var fb = rt.GameObject.AddComponent<FastButton>();
        int fired = 0;
        fb.OnClick.AddListener(() => fired++);
        Clock.FrameDelta = 0.1;
        RunFrames(6); // past the first half second after start-up
        var at = new Vector2(360, 640);
        // The press and the release get a frame of their own, which shows which of the two fires
        // the event.
        Host.Input.SetPointer(at, true);
        RunFrames(1);
        Assert.Equal(1, fired); // on press
        Host.Input.SetPointer(at, false);
        RunFrames(1);
        Assert.Equal(1, fired); // the release does not fire again
        Click(at); // 0.2 s after the first: locked
        Assert.Equal(1, fired);
        // Three more frames add 0.3 s to the 0.2 s already gone, which reaches the end of the
        // half-second lock.
        RunFrames(3);
        Click(at);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Mount_and_lookup_helpers_report_bad_input()
    {
        var view = UIBuild.Rect("view", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<UIBase>();
        var other = new GameObject("o", true).AddComponent<UIBase>();
        Assert.True(AssignHelper.MountUI(view));
        ExpectError("[Quillmoor.UIv2.AssignHelper.MountUI] UI 가 null 이거나 gameobject 가 null 입니다.");
        Assert.False(AssignHelper.MountUI(null));
        // Unmounting a view that is not the mounted one changes nothing. The failed MountUI(null)
        // before it must also have left the first view in place.
        AssignHelper.UnmountUI(other);
        Assert.Same(view, AssignHelper.Mounted);
        AssignHelper.UnmountUI(view);
        Assert.Null(AssignHelper.Mounted);

        // Lookup paths are relative to the view: its child Frame, then Frame's child Icon.
        var icon = UIBuild.Rect("Icon", UIBuild.Rect("Frame", view.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        var img = UIBuild.Image(icon, Color.White);
        Assert.Same(img, UIComponentUtil.FindComponent<Image>(view, "Frame/Icon"));
        // The object exists but has no Label, so the result is null and no error is expected,
        // unlike a path that leads nowhere.
        Assert.Null(UIComponentUtil.FindComponent<Label>(view, "Frame/Icon"));
        ExpectError("[UIv2.UIComponentUtil.FindComponent<Image>] 오브젝트를 찾지 못했습니다. path: Frame/Nope");
        Assert.Null(UIComponentUtil.FindComponent<Image>(view.GameObject, "Frame/Nope"));
        // A null start logs twice, because FindComponent reports its own failure after FindChild
        // has reported the null parent. The cast picks the Transform overload.
        ExpectError("[UIv2.UIComponentUtil.FindChild] self 파라메터가 null 입니다.");
        ExpectError("[UIv2.UIComponentUtil.FindComponent<Image>] 오브젝트를 찾지 못했습니다. path: x");
        Assert.Null(UIComponentUtil.FindComponent<Image>((Transform)null, "x"));
    }

    [Fact]
    public void The_url_button_opens_only_its_own_web_address()
    {
        var opened = new List<string>();
        var old = Application.UrlOpener;
        // Addresses are collected in a list instead of being opened.
        Application.UrlOpener = opened.Add;
        try
        {
            var rt = UIBuild.Rect("url", Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            var btn = UIBuild.Button(rt, null, 10, Color.White, Color.Black);
            var u = rt.GameObject.AddComponent<SimpleOpenURLBtn>();
            u._button = btn;
            btn.OnClick.AddTarget(u);
            u._url = "https://example.org/help";
            Click(new Vector2(360, 640));
            // Called directly with null in place of its own button, the handler opens nothing.
            u.OnClickButton_OpenUrlEvent(null);
            u._url = "file:///etc/passwd";
            Click(new Vector2(360, 640));
            u._url = "";
            Click(new Vector2(360, 640));
            // Three clicks and one direct call leave a single entry: the file address and the
            // empty one are dropped without reaching the opener.
            Assert.Equal(new[] { "https://example.org/help" }, opened);
        }
        finally { Application.UrlOpener = old; }
    }
}
