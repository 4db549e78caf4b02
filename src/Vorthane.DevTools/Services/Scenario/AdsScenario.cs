/*
 * Plays a scripted tour of the ads when a run names this scenario. Use puts the behaviour on an
 * object of its own, Start launches the Run coroutine, and Run goes through its stages by polling
 * shared state once a frame. The first ad answers through a callback into a local; the panel's ads
 * are followed by searching the panel's log text for marker words, so the script depends on that
 * wording.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Ads;
using Quillmoor.Ads.Adapter;
using Quillmoor.BuildTools;
using Quillmoor.Core;
using Quillmoor.Tidewell.Ads;
using Vorthane.ArcadeWorld;
using Color = Engine.Color;

namespace Vorthane.Services;

/// <summary>
/// The developer scenario "ads" (--dev --scenario ads), run once the game scene is up: a rewarded
/// ad asked for by script through the rewarded-video helper, the local network's full-screen ad
/// counting down, the answer shown on a caption, then the ad-test panel pressing its own buttons
/// (a rewarded ad, the banner) so its log fills.
/// </summary>
public sealed class AdsScenario : Behaviour
{
    public const string ScenarioName = "ads";

    private Label _caption;

    /// <summary>
    /// Any other name, null included, returns at once with nothing created. The right name without
    /// the dev setting only leaves a log line.
    /// </summary>
    public static void Use(string scenario)
    {
        if (scenario != ScenarioName) return;
        if (!BuildSetting.IS_DEV)
        {
            Log.Always("[AdsScenario] --scenario ads needs --dev.");
            return;
        }
        var go = new GameObject("AdsScenario");
        // Run waits across the change to the game scene, so its object has to outlive the scene it
        // was created in.
        DontDestroyOnLoad(go);
        go.AddComponent<AdsScenario>();
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        MakeCaption();
        Say(LanguageText.Of("Asking for a rewarded ad…", "보상형 광고를 요청합니다…"));
        float waited = 0;
        // Waits at most 10 seconds, counted in unscaled time so a changed time scale does not
        // stretch it. Show is called afterwards whether or not an ad became ready.
        while (!AdsHelper.RewardedVideo.IsAdReady && waited < 10)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        // Three states: null means no answer yet, true rewarded, false not rewarded. The wait
        // below has no time limit, so it ends only when the callback runs.
        bool? result = null;
        Log.Always("[AdsScenario] asking for a rewarded ad");
        AdsHelper.RewardedVideo.Show(ERewardedPlacement.IngameRV, ok => result = ok);
        while (result == null) yield return null;
        Log.Always("[AdsScenario] rewarded ad answered: " + (result.Value ? "rewarded" : "not rewarded"));
        Say(result.Value ? LanguageText.Of("Ad result: rewarded", "광고 결과: 보상 지급") : LanguageText.Of("Ad result: no reward", "광고 결과: 보상 없음"));
        yield return AdRoutines.Wait(1.5f);

        var panel = AdTestUI.Create();
        if (panel == null) yield break;
        panel.Append(LanguageText.Of("— ad scenario —", "— 광고 시나리오 —"));
        // Either marker ends the wait, so an interstitial that is not ready does not hold up the
        // rest of the script.
        panel.OnShowInterstitial();
        while (!panel.LogText.Contains("ShowInterstitial.onComplete", StringComparison.Ordinal) && !panel.LogText.Contains("not ready", StringComparison.Ordinal)) yield return null;
        while (!AdManager.IsRewardedAdReady()) yield return null;
        yield return AdRoutines.Wait(0.5f);
        panel.OnShowRewardedVideo();
        while (!panel.LogText.Contains("ShowRewardedVideo.onComplete", StringComparison.Ordinal)) yield return null;
        AdManager.LoadBanner(AdManager.BannerPosiiton.BOTTOM);
        panel.OnShowBanner();
        Say(LanguageText.Of("Ad test panel: see the log", "광고 테스트 패널: 로그를 확인하세요"));
        Log.Always("[AdsScenario] done");
    }

    private void MakeCaption()
    {
        var canvas = Canvas.CreateScreenCanvas("AdsScenarioCaption", 930);
        DontDestroyOnLoad(canvas.GameObject);
        var rt = UIBuild.Rect("Caption", canvas.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 115), new Vector2(680, 70));
        UIBuild.Image(rt, new Color(0.1f, 0.11f, 0.17f, 0.92f), Sprite.RoundedRect(22, "ads-scenario-caption"));
        _caption = UIBuild.Label(UIBuild.Stretch("TXT", rt, 8), string.Empty, 32, new Color(1f, 0.97f, 0.9f), bold: true);
    }

    /// <summary>
    /// Also logs the text, so the stages can be followed without the caption; before MakeCaption
    /// has run, the log is the only output.
    /// </summary>
    private void Say(string text)
    {
        if (_caption != null) _caption.Text = text;
        Log.Always("[AdsScenario] " + text);
    }
}
