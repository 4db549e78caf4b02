/*
 * Checks two separate update popups, each of which reports the user's choice through a callback.
 * The built-in one goes through AppUpdateNotifyManager and has distinct answers for a failure and
 * for a popup already up; the settings-driven one goes through UpdateNotifyHelper, finds its view
 * by a path in a settings asset and answers NotNow in both cases. A view template has to be
 * registered before a popup can show, so the failure tests work by leaving that out or by
 * registering something unsuitable. Callbacks are collected in a list, whose order and length show
 * that each show is answered once.
 */
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Core.AppUpdateNotify;

namespace Quillmoor.Tests.Core;

public sealed class UpdateNotifyTests : AppShellTest
{
    /// <summary>
    /// Two empty scenes, so that a test can load another scene and see what becomes of the popup's
    /// view.
    /// </summary>
    public UpdateNotifyTests()
    {
        SceneManager.Register(0, "A", _ => { });
        SceneManager.Register(1, "B", _ => { });
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>
    /// Goes through the button's own click handler, as a real press does; the event data is not
    /// needed and is null.
    /// </summary>
    private static void Click(Button b) => b.OnPointerClick(null);

    // ---- the built-in popup ---------------------------------------------------------------------

    [Theory]
    [InlineData(SystemLanguage.Thai, "สังเกต", "คุณลักษณะนี้ต้องมีการอัปเดต", "อัปเดต", "ไม่ใช่ตอนนี้")]
    [InlineData(SystemLanguage.Korean, "Notice", "이 기능을 사용하려면 업데이트가 필요합니다.", "업데이트", "나중에 하기")]
    [InlineData(SystemLanguage.Dutch, "Notice", "This feature requires an update.", "UPDATE", "Not now")]
    public void The_built_in_popup_shows_the_app_language_or_english(SystemLanguage lang, string title, string message, string update, string notNow)
    {
        AppUpdateNotifyPopupView.RegisterTemplate();
        // The language is set before the popup is shown, because the texts are checked right after
        // the show with no frame in between. Korean keeps the English title but translates the
        // other three texts; Dutch gets English throughout.
        App.Language = lang;
        AppUpdateNotifyManager.ShowPopup(_ => { });
        var v = AppUpdateNotifyManager.View;
        Assert.True(v.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { title, message, update, notNow }, new[] { v.TXT_Title.Text, v.TXT_Message.Text, v.TXT_UpdateCaption.Text, v.TXT_NotNowCaption.Text });
    }

    [Fact]
    public void Fifteen_languages_each_have_all_four_texts()
    {
        Assert.Equal(15, AppUpdateNotifyPopupView.Languages.Count);
        foreach (var lang in AppUpdateNotifyPopupView.Languages)
        {
            var t = AppUpdateNotifyPopupView.TextsFor(lang);
            Assert.All(new[] { t.Title, t.Message, t.Update, t.NotNow }, s => Assert.False(string.IsNullOrWhiteSpace(s)));
        }
    }

    [Fact]
    public void One_answer_per_show_a_second_show_waits_and_the_view_is_kept_across_loads()
    {
        AppUpdateNotifyPopupView.RegisterTemplate();
        var heard = new List<AppUpdateNotifyManager.EResult>();
        AppUpdateNotifyManager.ShowPopup(heard.Add);
        AppUpdateNotifyManager.ShowPopup(heard.Add);
        // The second caller is answered at once while the first is still waiting, so the later
        // request comes first in the list and the first caller's answer lands at index 1.
        Assert.Equal(new[] { AppUpdateNotifyManager.EResult.AlreadyShowing }, heard);
        var v = AppUpdateNotifyManager.View;
        Click(v.BTN_Update);
        // Calls the view directly, since its object is already inactive. The count of two below
        // shows that this press produced no further answer.
        v.OnButtonEvent(v.BTN_Update); // a second press of the same show is ignored
        Assert.Equal(AppUpdateNotifyManager.EResult.Update, heard[1]);
        Assert.Equal(2, heard.Count);
        Assert.False(v.GameObject.ActiveSelf);
        Assert.False(AppUpdateNotifyManager.IsVisiblePopup);

        SceneManager.LoadScene(1);
        // Lets the requested scene load finish, so that the view has really been through a change
        // of scene before it is shown again.
        RunFrames(2);
        AppUpdateNotifyManager.ShowPopup(heard.Add);
        Assert.Same(v, AppUpdateNotifyManager.View);
        Assert.True(v.GameObject.ActiveSelf);
        Click(v.BTN_NotNow);
        Assert.Equal(AppUpdateNotifyManager.EResult.NotNow, heard[2]);
    }

    [Fact]
    public void Hide_closes_a_shown_popup_and_its_caller_hears_not_now()
    {
        AppUpdateNotifyPopupView.RegisterTemplate();
        var heard = new List<AppUpdateNotifyManager.EResult>();
        AppUpdateNotifyManager.ShowPopup(heard.Add);
        // Hiding counts as an answer: the waiting caller hears NotNow and is not left hanging. The
        // show that follows proves that the manager is free again.
        AppUpdateNotifyManager.Hide();
        Assert.Equal(new[] { AppUpdateNotifyManager.EResult.NotNow }, heard);
        Assert.False(AppUpdateNotifyManager.View.GameObject.ActiveSelf);
        AppUpdateNotifyManager.ShowPopup(heard.Add);
        Assert.True(AppUpdateNotifyManager.IsVisiblePopup);
    }

    [Fact]
    public void Without_a_template_the_built_in_popup_fails_at_once_and_silently()
    {
        var heard = new List<AppUpdateNotifyManager.EResult>();
        // No template is registered here. The answer is checked without running a frame, so the
        // failure has to be reported inside the call.
        AppUpdateNotifyManager.ShowPopup(heard.Add);
        Assert.Equal(new[] { AppUpdateNotifyManager.EResult.FailedToShow }, heard);
        Assert.False(AppUpdateNotifyManager.IsVisiblePopup);
    }

    // ---- the settings-driven popup --------------------------------------------------------------

    [Fact]
    public void The_shipped_settings_name_the_toolkit_view_which_answers_once_per_show()
    {
        // This equality is what joins the two sides: the helper loads the view by the path in the
        // settings, and the template is registered under the view's own constant.
        Assert.Equal(UpdateNotifyPopupView.TemplatePath, UpdateNotifySettings.Load().ViewPrefabPath);
        UpdateNotifyPopupView.RegisterTemplate();
        var heard = new List<UpdateNotifyHelper.EResult>();
        UpdateNotifyHelper.ShowPopup(heard.Add);
        UpdateNotifyHelper.ShowPopup(heard.Add); // already up: answered at once
        Assert.Equal(new[] { UpdateNotifyHelper.EResult.NotNow }, heard);
        // Single also proves that the refused second request created no second view.
        var view = Host.AllObjects().Select(g => g.GetComponent<UpdateNotifyPopupView>()).Single(c => c != null);
        Assert.True(view.IsShown);
        Click(view.BTN_Update);
        // The first click has already closed the view, so this one must add nothing to the list.
        Click(view.BTN_Update);
        Assert.Equal(new[] { UpdateNotifyHelper.EResult.NotNow, UpdateNotifyHelper.EResult.Update }, heard);
        Assert.False(view.IsShown);

        // The same view can be shown again after an answer, and hiding it from code answers that
        // caller with NotNow.
        UpdateNotifyHelper.ShowPopup(heard.Add);
        UpdateNotifyHelper.HidePopup();
        Assert.Equal(UpdateNotifyHelper.EResult.NotNow, heard[^1]);
        Assert.False(UpdateNotifyHelper.IsVisiblePopup);
    }

    /// <summary>
    /// Each row pairs the expected error with the step that causes it: the settings asset loads as
    /// null, no template is registered for the view, or the template builds an object without the
    /// popup view component.
    /// </summary>
    public static TheoryData<string, Action> SettingsFailures => new()
    {
        { "셋팅 로드에 실패했습니다.", () => Resources.RegisterAsset(UpdateNotifySettings.SettingsPath, () => null) },
        { "뷰 프리팹 로드에 실패했습니다. 경로 : QM_UpdateNotifyPopup/UpdateNotifyPopupView", () => { } },
        { "뷰에서 IUpdateNotifyPopupView 를 찾지 못했습니다.", () => Resources.RegisterTemplate(UpdateNotifyPopupView.TemplatePath, () => new GameObject("Plain")) },
    };

    [Theory]
    [MemberData(nameof(SettingsFailures))]
    public void Settings_driven_failures_are_logged_and_answered_with_not_now(string error, Action arrange)
    {
        arrange();
        ExpectError(error);
        var heard = new List<UpdateNotifyHelper.EResult>();
        UpdateNotifyHelper.ShowPopup(heard.Add);
        // Whatever the cause, the caller hears exactly one NotNow, inside the call, so it needs no
        // separate path for failures.
        Assert.Equal(new[] { UpdateNotifyHelper.EResult.NotNow }, heard);
        Assert.False(UpdateNotifyHelper.IsVisiblePopup);
    }
}
