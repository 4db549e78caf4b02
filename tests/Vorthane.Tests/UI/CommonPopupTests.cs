/*
 * Drives the shared popups and toasts through ViewManager and checks their texts, their callbacks
 * and when they close. xUnit builds a new instance for each test, so the constructor's fixture,
 * group manager and views, in that order, are ready before each one, and Dispose takes them down
 * again. A test fetches a view with GetView and opens it with ShowView, whose first argument is
 * the close callback and whose others go to the view. It then presses a button through
 * OnButtonEvent or lets time pass with RunFrames. Popups are judged by their GameObject's active
 * flag, the info toast by IsVisible.
 */
using Vorthane.State;
using System.Numerics;
using Engine;
using Engine.UI;
using TestKit;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.UI;

namespace Vorthane.Tests.UI;

public sealed class CommonPopupTests : EngineTest
{
    public CommonPopupTests()
    {
        ViewFixture.Setup(dev: false);
        ManagerBase.Init<UIGroupManager>();
        Vorthane.App.GameStartup.CreateViews();
    }

    public override void Dispose()
    {
        ViewFixture.Reset();
        base.Dispose();
    }

    [Fact]
    public void Confirming_runs_confirm_then_close_once_and_the_next_showing_has_no_confirm()
    {
        var popup = ViewManager.GetView<YesNoPopupView>();
        // The comparison is case-sensitive: a view not yet closed carries "CONFIRM", while closing
        // resets the title to "Confirm", as checked further down.
        Assert.Equal("CONFIRM", popup.TMP_Title.Text);
        var order = new List<string>();
        popup.SetTitle("Merge");
        popup.SetButtonText("Do it", "Not now");
        popup.SetConfirmCancelEvent(() => order.Add("confirm"), () => order.Add("cancel"));
        ViewManager.ShowView<YesNoPopupView>(() => order.Add("close"));
        Assert.True(popup.GameObject.ActiveSelf);
        popup.OnButtonEvent(popup.BTN_Confirm);
        // The list checks order and count at once: a cancel, a second close or a close ahead of
        // confirm would each change it.
        Assert.Equal(new[] { "confirm", "close" }, order);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal("Confirm", popup.TMP_Title.Text);
        Assert.Equal(YesNoPopupView.DefaultDesc, popup.TMP_Info.Text);
        // Captions stay as the last caller left them.
        Assert.Equal("Do it", popup.TMP_Confirm.Text);

        // This showing passes no callbacks, so an entry in the list could only come from a handler
        // left over from the first one.
        order.Clear();
        ViewManager.ShowView<YesNoPopupView>(null);
        popup.OnButtonEvent(popup.BTN_Confirm);
        popup.OnButtonEvent(popup.BTN_BgBlack);
        Assert.Empty(order);
    }

    [Fact]
    public void The_dark_background_cancels_and_a_foreign_button_does_nothing()
    {
        var popup = ViewManager.GetView<YesNoPopupView>();
        int confirm = 0, cancel = 0;
        popup.SetConfirmCancelEvent(() => confirm++, () => cancel++);
        ViewManager.ShowView<YesNoPopupView>(null);
        // A Button added to another view's object is none of the popup's own, so the press must
        // neither close it nor run a handler.
        popup.OnButtonEvent(ViewManager.GetView<TouchBlockView>().GameObject.AddComponent<Engine.UI.Button>());
        Assert.True(popup.GameObject.ActiveSelf);
        popup.OnButtonEvent(popup.BTN_BgBlack);
        Assert.Equal((0, 1), (confirm, cancel));
    }

    [Fact]
    public void A_click_on_the_confirm_button_reaches_the_popup()
    {
        var popup = ViewManager.GetView<YesNoPopupView>();
        int confirm = 0;
        popup.SetConfirmCancelEvent(() => confirm++, null);
        ViewManager.ShowView<YesNoPopupView>(null);
        // One frame has to draw the popup before the draw list holds the button's screen bounds.
        RunFrames(1);
        var centre = Engine.UI.RectTransformUtility.WorldToScreenPoint(null, Vector3.Zero);
        var hit = Host.GetSystem<Engine.UI.CanvasSystem>().DrawList.Find(i => i.Graphic.GameObject.Name == "BTN_Confirm");
        // Press and release fall in separate frames, because a click is a change from down to up
        // that the input has to see.
        Host.Input.SetPointer(hit.ScreenBounds.Center, true);
        RunFrames(1);
        Host.Input.SetPointer(hit.ScreenBounds.Center, false);
        RunFrames(1);
        Assert.Equal(1, confirm);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Valid calls in the other tests pass a text, a point and at times a float. Each shape breaks
    /// that in one way: no point, the two swapped, a double for the float, one argument too many.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_info_toast_ignores_malformed_arguments(int shape)
    {
        object[] datas = shape switch
        {
            1 => new object[] { "only text" },
            2 => new object[] { Vector3.Zero, "wrong order" },
            3 => new object[] { "text", Vector3.Zero, 2.0 /* a double, not a float */ },
            _ => new object[] { "a", Vector3.Zero, 1f, 1f },
        };
        ViewManager.ShowView<InfoToastView>(null, datas);
        Assert.False(ViewManager.GetView<InfoToastView>().IsVisible);
    }

    [Fact]
    public void The_info_toast_stays_inside_the_screen_and_hides_after_its_time()
    {
        var toast = ViewManager.GetView<InfoToastView>();
        RunFrames(1);
        // Far off to the side: the bubble is pulled back inside with its margin.
        ViewManager.ShowView<InfoToastView>(null, "Need More Materials!", new Vector3(500, 0, 0));
        Assert.True(toast.IsVisible);
        Assert.Equal("Need More Materials!", toast.TMP_Info.Text);
        var area = toast._rectMain.Rect;
        var frame = toast.RTF_Frame;
        // AnchoredPosition counts from the area's centre here, so adding that centre and the
        // frame's own XMax gives the right edge in the area's coordinates.
        float right = frame.AnchoredPosition.X + area.Center.X + frame.Rect.XMax;
        Assert.True(right <= area.XMax - 20 + 0.01f, $"right edge {right} beyond {area.XMax - 20}");
        Assert.True(frame.SizeDelta.X > 0 && frame.SizeDelta.Y > 0);

        Clock.FrameDelta = 0.1;
        int frames = 0;
        while (toast.IsVisible && frames < 20) { RunFrames(1); frames++; }
        // 0.8 s on 0.1 s frames: the timer reaches it on the eighth frame, the ninth hides.
        Assert.InRange(frames, 8, 10);
        // Hiding the toast leaves its object active, so ActiveSelf cannot tell whether it shows.
        Assert.True(toast.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)] // a quest card across the top, where the point shows: the toast goes below it
    [InlineData(false)] // a screen point there: the same
    public void A_toast_keeps_off_the_fixed_hud(bool worldPoint)
    {
        var toast = ViewManager.GetView<InfoToastView>();
        var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain);
        // Hung from the top centre: on a 1280-high canvas its top is at 1280 - 160 = 1120 and its
        // bottom at 1120 - 128 = 992, so its middle is at 1056.
        var card = UIBuild.Rect("QuestCard", layer, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(640, 128));
        UIBuild.Image(card, Color.Black);
        HudKeepOutArea.Mark(card);
        RunFrames(1);
        // The point the camera shows in the card's middle (1 056 px up the screen).
        var t = Camera.Main.Transform;
        // 1056 / 1280 * 2 - 1 = 0.65 of the way from the screen's centre to its top. Times half
        // the view's height at distance 10, which is 10 * tan(FOV / 2), that gives the rise in
        // world units.
        float up = (1056f / 1280f * 2f - 1f) * 10f * MathF.Tan(Camera.Main.FieldOfView * 0.5f * MathF.PI / 180f);
        var point = t.Position + Vector3.Transform(Vector3.UnitZ, t.Rotation) * 10f + Vector3.Transform(Vector3.UnitY, t.Rotation) * up;
        if (worldPoint) ViewManager.ShowView<InfoToastView>(null, "Need More Materials!", point);
        else ViewManager.ShowView<InfoToastView>(null, "Need More Materials!", new Vector2(360, 1056));
        var corners = new Vector3[4];
        toast.RTF_Frame.GetWorldCorners(corners);
        var mine = HudKeepOutArea.Bounds(corners);
        bool over = mine.Overlaps(HudKeepOutArea.ShownRects()[0]);
        // The overlap is worked out before this because it reads the shown rects; renewing ahead
        // of the asserts makes it happen even if one of them throws.
        GameState.Renew();
        Assert.False(over);
        Assert.True(mine.YMax <= 1280 - 160 - 128 + 0.5f, $"toast top at {mine.YMax}");
    }

    [Fact]
    public void A_second_toast_replaces_the_first_and_restarts_its_time()
    {
        var toast = ViewManager.GetView<InfoToastView>();
        Clock.FrameDelta = 0.1;
        ViewManager.ShowView<InfoToastView>(null, "first", Vector3.Zero);
        RunFrames(5);
        // The first toast has run 0.5 s here. Six frames later its 0.8 s would be over, but the
        // second is only 0.6 s old and still shows. At 1.0 s it is gone, so the 1.5f does not make
        // it last 1.5 s.
        ViewManager.ShowView<InfoToastView>(null, "second", Vector3.Zero, 1.5f);
        RunFrames(6);
        Assert.True(toast.IsVisible);
        Assert.Equal("second", toast.TMP_Info.Text);
        RunFrames(4);
        Assert.False(toast.IsVisible);
    }

    [Fact]
    public void The_skill_bubble_fills_from_its_row_and_closes_on_the_dimmed_background()
    {
        var view = ViewManager.GetView<SkillInfoToastView>();
        var row = new SkillData { Name = "Whirl", Desc = "Deals {damagepercent} damage", TotalDPSMult = 1.5f, IconSprite = "" };
        // An expected error is registered before the call that logs it; the bubble must still open
        // and fill in spite of it.
        ExpectError("Get : 가 Empty 입니다.");
        ViewManager.ShowView<SkillInfoToastView>(null, Vector3.Zero, row);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal("Whirl", view.TMP_SkillName.Text);
        Assert.Equal(SkillInfoToastView.FormatDesc(row), view.TMP_SkillDesc.Text);
        // The multiplier is written as a percentage: 1.5 * 100 = 150 takes the place of
        // {damagepercent}.
        Assert.Contains("150", view.TMP_SkillDesc.Text, StringComparison.Ordinal);
        Assert.Same(row, view.ShownSkill);
        view.OnButtonEvent(view.BTN_Dimmed);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Null(view.ShownSkill);

        ExpectError("[SkillInfoToastView.Show] 두번째 인자가 SkillData 가 아닙니다");
        ViewManager.ShowView<SkillInfoToastView>(null, Vector3.Zero, "not a row");
        Assert.False(view.GameObject.ActiveSelf);
        // A description without a placeholder comes back unchanged.
        Assert.Equal("plain", SkillInfoToastView.FormatDesc(new SkillData { Desc = "plain" }));
    }

    [Fact]
    public void The_touch_blocker_fills_its_layer_and_only_opens_on_request()
    {
        var block = ViewManager.GetView<TouchBlockView>();
        Assert.False(block.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, block._rectMain.OffsetMin);
        ViewManager.ShowView<TouchBlockView>(null);
        Assert.True(block.GameObject.ActiveSelf);
        ViewManager.HideView<TouchBlockView>();
        Assert.False(block.GameObject.ActiveSelf);
    }
}
