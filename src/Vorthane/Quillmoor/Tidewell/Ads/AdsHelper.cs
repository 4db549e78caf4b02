/*
 * Asks the ad manager for rewarded videos, interstitials and banners, and tells the caller how a
 * request ended. The rewarded and interstitial paths run alike: a public method turns the
 * placement into text, Request checks the skip conditions, and done is called either at once or
 * from the ad manager's callback. Interstitials keep the pending callback and a time-out coroutine
 * in the game's state, so whichever ends first hands control back through Finish. Banners have no
 * callback, only flags: Load must come before Show, and Hide acts only on a banner marked visible.
 */
using System.Collections;
using Engine;
using Quillmoor.Ads;
using Quillmoor.BuildTools;
using Quillmoor.Core;
using Quillmoor.Core.AnalyticsV2;
using Quillmoor.Tidewell.Util;
using Quillmoor.Util;

using Vorthane.State;
namespace Quillmoor.Tidewell.Ads;

/// <summary>
/// Ad requests by placement over the ad manager, with analytics reports, the developer skip switches
/// (development builds only) and a 30 s safety time-out for interstitials. A shown rewarded video
/// is reported by the ad layer itself; this helper reports only the failures the ad layer does not.
/// </summary>
public static class AdsHelper
{
    public static class RewardedVideo
    {
        public const string KEY_IS_SKIPPED_CHEAT = "ah_rv_sk";
        /// <summary>
        /// Handed to the ad manager with the request; no timer runs here for rewarded videos.
        /// </summary>
        public const float TimeOutSeconds = 5f;
        // The printer keeps its function printers as they are asked for: one game's, like the rest of its state.
        private sealed class State
        {
            public readonly LogClassPrinter Printer = new("AdsHelper.RewardedVideo", "ff8c00");
        }

        /// <summary>
        /// Looked up through GameState.Current on every use, so no game's printer is held in a
        /// static field.
        /// </summary>
        private static LogClassPrinter _logPrinter => GameState.Current.Part<State>().Printer;

        public static bool IsAdReady => AdManager.IsRewardedAdReady();

        public static bool IsOnSkippedCheat
        {
            // Outside development builds this is false without reading the setting; in them only a
            // stored 1 counts as on.
            get => BuildSetting.IS_DEV && StoredSettings.GetInt(KEY_IS_SKIPPED_CHEAT, 0) == 1;
            set => StoredSettings.SetInt(KEY_IS_SKIPPED_CHEAT, value ? 1 : 0);
        }

        public static void Show(ERewardedPlacement placement, Action<bool> done)
        {
            var f = _logPrinter.GetFuncPrinter(nameof(Show));
            f.Begin("placement: " + placement);
            // This only logs: the request still goes out, under the text "Unknown".
            if (placement == ERewardedPlacement.Unknown) _logPrinter.Error(nameof(Show), "placement is unknown.");
            Request(placement.ToString(), done);
            f.End("placement: " + placement);
        }

        public static void ShowWithExt(ERewardedPlacement placement, string extInfo, Action<bool> done)
        {
            var f = _logPrinter.GetFuncPrinter(nameof(ShowWithExt));
            f.Begin("placement: " + placement + ",  extInfo: " + extInfo);
            if (placement == ERewardedPlacement.Unknown) _logPrinter.Error(nameof(ShowWithExt), "placement is unknown.");
            // The extra text is joined on without a separator: GoldRV with "_2" asks for
            // "GoldRV_2", while null or empty leaves "GoldRV".
            Request(string.IsNullOrEmpty(extInfo) ? placement.ToString() : placement + extInfo, done);
            f.End("placement: " + placement + ",  extInfo: " + extInfo);
        }

        private static void Request(string placement, Action<bool> done)
        {
            var f = _logPrinter.GetFuncPrinter(nameof(Request));
            f.Begin("placement: " + placement);
            // The skip counts as a reward: done gets true at once and the ad manager is not
            // called.
            if (IsOnSkippedCheat)
            {
                f.Stop("Is on skipped cheat. placement: " + placement);
                done?.Invoke(true);
                return;
            }
            f.Call("AdManager.ShowRewardedVideo");
            AdManager.ShowRewardedVideo(code =>
            {
                f.Callback("AdManager.ShowRewardedVideo", "result: " + code);
                f.End("placement: " + placement);
                if (code == AdManager.Code.REWARED)
                {
                    // Set before done runs, so the callback already sees it.
                    User.IsRewardShown = true;
                    done?.Invoke(true);
                    return;
                }
                // The ad layer itself reports waits that ran out and videos that failed to show.
                if (code != AdManager.Code.TIME_OUT && code != AdManager.Code.LOAD_FAIL)
                    AnalyticsSender.AdsRewardedVideoEvent.FailedToShow(placement, EErrorFromType.Unknown, 0, string.Empty);
                // Every result but REWARED ends here, reported or not, so the caller learns that
                // no reward is due.
                done?.Invoke(false);
            }, placement, true, TimeOutSeconds);
        }
    }

    public static class Interstitial
    {
        public const string KEY_IS_SKIPPED_CHEAT = "ah_is_sk";
        public const float TimeOutSeconds = 30f;
        /// <summary>This type's part of the game's state.</summary>
        private sealed class State
        {
            public Action _doneCallback;
            public Coroutine _coTimeOut;
            public bool Paused;
            public readonly LogClassPrinter Printer = new("AdsHelper.Interstitial", "ff6347");
        }

        private static State S => GameState.Current.Part<State>();

        private static LogClassPrinter _logPrinter => S.Printer;
        private static Action _doneCallback { get => S._doneCallback; set => S._doneCallback = value; }
        private static Coroutine _coTimeOut { get => S._coTimeOut; set => S._coTimeOut = value; }

        public static bool IsAdReady => AdManager.IsInterstitialReady();
        public static bool Paused { get => S.Paused; set => S.Paused = value; }
        /// <summary>
        /// Reads and writes the user's own flag; while it is true, Request shows nothing and calls
        /// done straight away.
        /// </summary>
        public static bool HasNoAds { get => User.NoAds; set => User.NoAds = value; }

        public static bool IsOnSkippedCheat
        {
            get => BuildSetting.IS_DEV && StoredSettings.GetInt(KEY_IS_SKIPPED_CHEAT, 0) == 1;
            set => StoredSettings.SetInt(KEY_IS_SKIPPED_CHEAT, value ? 1 : 0);
        }

        public static void Show(EInterstitialPlacement placement, Action done)
        {
            var f = _logPrinter.GetFuncPrinter(nameof(Show));
            f.Begin("placement: " + placement);
            Request(placement.ToString(), done);
            f.End("placement: " + placement);
        }

        /// <summary>Shows with the probability (percent, against a draw of 1 to 99) named by a remote-configuration key.</summary>
        public static void ShowWithProb(EInterstitialPlacement placement, string probKey, Action done)
        {
            var f = _logPrinter.GetFuncPrinter(nameof(ShowWithProb));
            f.Begin("placement: " + placement + ",  probKey: " + probKey);
            // A missing key reads 0, below the lowest draw of 1, so no ad is requested and done
            // runs at once.
            int prob = StringExtension.RemoteConfigToInt(probKey);
            int rand = Vorthane.Common.GameRandom.Shared.Next(1, 100);
            f.Proc("prob: " + prob + ",  rand: " + rand);
            // With prob 30, draws 1 to 30 of the 99 possible go on to the request; 99 or more
            // always does, 0 or less never.
            if (prob >= rand)
            {
                Request(placement.ToString(), done);
                f.End("placement: " + placement + ",  probKey: " + probKey);
                return;
            }
            f.Stop("prob < rand");
            done?.Invoke();
        }

        private static void Request(string placement, Action done)
        {
            var f = _logPrinter.GetFuncPrinter(nameof(Request));
            f.Begin("placement: " + placement);
            // This exit and the next both call done, so the caller's flow goes on without an ad.
            // They come before Prompt, so a skipped request is not reported as prompted.
            if (HasNoAds)
            {
                f.Stop("Has No ads. placement: " + placement);
                done?.Invoke();
                return;
            }
            if (IsOnSkippedCheat)
            {
                f.Stop("Is on skipped cheat. placement: " + placement);
                done?.Invoke();
                return;
            }
            AnalyticsSender.AdsInterstitialEvent.Prompt(placement);
            // Kept in the state because the ad callback and the time-out both reach it through
            // Finish.
            _doneCallback = done;
            // An older timer still running would end this new request early, so it is stopped
            // first. The field is passed because a property cannot be a ref argument.
            AdRoutines.Stop(ref S._coTimeOut);
            // Started before the ad call, so a callback that comes back at once finds a timer to
            // stop.
            _coTimeOut = AdRoutines.Start(CoTimeOut());
            f.Call("AdManager.ShowInterstitialByCondition");
            AdManager.ShowInterstitialByCondition(() =>
            {
                f.Callback("AdManager.ShowInterstitialByCondition", string.Empty);
                // CoTimeOut clears the handle when it fires, so there may be nothing left to stop.
                if (_coTimeOut != null)
                {
                    f.Proc("time-out cancelled");
                    AdRoutines.Stop(ref S._coTimeOut);
                }
                f.End("placement: " + placement);
                Finish();
            }, placement);
        }

        /// <summary>
        /// Takes the callback out before running it: done may itself request another interstitial,
        /// and clearing afterwards would wipe the new callback. A further call with nothing stored
        /// does nothing.
        /// </summary>
        private static void Finish()
        {
            var d = _doneCallback;
            _doneCallback = null;
            d?.Invoke();
        }

        private static IEnumerator CoTimeOut()
        {
            yield return AdRoutines.Wait(TimeOutSeconds);
            // Cleared before Finish, because done may start a new request whose timer handle must
            // not be overwritten.
            _coTimeOut = null;
            Finish();
        }

    }

    public static class Banner
    {
        /// <summary>This type's part of the game's state.</summary>
        private sealed class State
        {
            public bool IsLoaded;
            public bool IsVisibled;
            public EBannerPosition BannerPositionEnum = EBannerPosition.Bottom;
        }

        private static State S => GameState.Current.Part<State>();

        public static bool IsLoaded { get => S.IsLoaded; set => S.IsLoaded = value; }
        public static bool IsVisibled { get => S.IsVisibled; set => S.IsVisibled = value; }
        public static EBannerPosition BannerPositionEnum { get => S.BannerPositionEnum; set => S.BannerPositionEnum = value; }

        public static void Load(EBannerPosition position)
        {
            // Only the first load counts: a later call with another position changes nothing while
            // the flag is set.
            if (IsLoaded) return;
            IsLoaded = true;
            BannerPositionEnum = position;
            // Any value other than Bottom loads at the top.
            AdManager.LoadBanner(position == EBannerPosition.Bottom ? AdManager.BannerPosiiton.BOTTOM : AdManager.BannerPosiiton.TOP);
        }

        public static void Show()
        {
            // Without a Load the call is logged and dropped, and IsVisibled stays as it was.
            if (!IsLoaded)
            {
                Log.Error("[AdsHelper_Banner.Show] 초기화 되지 않았습니다. 초기화를 먼저 진행하세요.");
                return;
            }
            IsVisibled = true;
            AdManager.ShowBanner();
        }

        public static void Hide()
        {
            // The ad manager is asked to hide only after a Show, so repeated calls cost nothing.
            if (!IsVisibled) return;
            IsVisibled = false;
            AdManager.HideBanner();
        }

    }
}
