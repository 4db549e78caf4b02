/*
 * Builds a small on-screen panel whose buttons call AdManager directly and whose text area records
 * each press and answer. Create makes the canvas, attaches this component and builds the widgets
 * before anyone can call Append, which needs the label. The single open panel is remembered in the
 * game state until OnClose forgets and destroys it. Answers to full-screen ads come on a later
 * frame, so their callbacks first check that the panel still exists.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.BuildTools;
using Vorthane.State;
using Color = Engine.Color;

namespace Quillmoor.Ads.Adapter;

/// <summary>
/// The developer ad-test panel (development builds only): six buttons that drive the ad manager by
/// hand and a log of what they did. Opened from the loading screen (the F8 key stands in for the
/// three-finger touch), kept across scene loads until closed.
/// </summary>
public sealed class AdTestUI : Behaviour
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public AdTestUI _it;
    }

    private static State S => GameState.Current.Part<State>();

    public const int SortingOrder = 940;
    /// <summary>
    /// Counts messages, not drawn lines; a long message wraps and takes up several.
    /// </summary>
    public const int MaxLogLines = 14;

    private static AdTestUI _it { get => S._it; set => S._it = value; }
    private Label _log;
    private readonly List<string> _lines = new();

    /// <summary>
    /// Checks for life as well as null, so a panel destroyed without OnClose is not handed out.
    /// </summary>
    public static AdTestUI Current => _it.IsAlive() ? _it : null;
    public string LogText => _log != null ? _log.Text : string.Empty;

    /// <summary>Opens the panel once (development builds only); a second call keeps the open one.</summary>
    public static AdTestUI Create()
    {
        // Callers have to expect null outside development builds.
        if (!BuildSetting.IS_DEV) return null;
        if (_it.IsAlive()) return _it;
        var canvas = Canvas.CreateScreenCanvas("AdTestUI", SortingOrder);
        _it = canvas.GameObject.AddComponent<AdTestUI>();
        // Has to run before the panel is returned, because Append and OnClearLog write to the
        // label that it creates.
        _it.Build(canvas.RectTransform);
        DontDestroyOnLoad(canvas.GameObject);
        return _it;
    }

    private void Build(RectTransform root)
    {
        var card = Sprite.RoundedRect(22, "ad-test-card");
        var pill = Sprite.RoundedRect(26, "ad-test-pill");
        var cream = new Color(1f, 0.97f, 0.9f);
        var ink = new Color(0.12f, 0.11f, 0.16f);
        var panel = UIBuild.Rect("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(660, 860));
        UIBuild.Image(panel, new Color(0.1f, 0.11f, 0.17f, 0.95f), card).RaycastTarget = true;
        UIBuild.Label(UIBuild.Rect("TXT_Title", panel, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(600, 60)), LanguageText.Of("Ad test", "광고 테스트"), 42, cream, bold: true);
        var logBox = UIBuild.Rect("Log", panel, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(610, 400));
        UIBuild.Image(logBox, new Color(0.04f, 0.05f, 0.08f, 0.9f), card);
        _log = UIBuild.Label(UIBuild.Stretch("TXT_Log", logBox, 14), string.Empty, 22, new Color(0.75f, 1f, 0.8f), TextAnchor.UpperLeft);
        _log.WordWrap = true;
        _log.Overflow = TextOverflow.Truncate;

        (string caption, Action press)[] buttons =
        {
            (LanguageText.Of("Show banner", "배너 보이기"), OnShowBanner), (LanguageText.Of("Hide banner", "배너 숨기기"), OnHideBanner),
            (LanguageText.Of("Interstitial", "전면 광고"), OnShowInterstitial), (LanguageText.Of("Rewarded", "보상형 광고"), OnShowRewardedVideo),
            (LanguageText.Of("Clear log", "로그 지우기"), OnClearLog), (LanguageText.Of("Close", "닫기"), OnClose),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Fills two columns row by row from the panel's bottom edge. Button 3 gets column 1,
            // row 1 and sits at (152, 160); button 5 gets column 1, row 2 and sits at (152, 60).
            int col = i % 2, row = i / 2;
            var rt = UIBuild.Rect("BTN_" + i, panel, new Vector2(0.5f, 0), new Vector2(col == 0 ? -152 : 152, 260 - row * 100), new Vector2(290, 84));
            // Index 5 is the Close button, coloured differently. Reordering the array means
            // changing this index as well.
            var b = UIBuild.Button(rt, buttons[i].caption, 32, i == 5 ? new Color(0.3f, 0.32f, 0.42f) : new Color(0.96f, 0.55f, 0.22f), i == 5 ? cream : ink, pill);
            var press = buttons[i].press;
            b.OnClick.AddListener(press);
        }
    }

    /// <summary>Adds a line to the panel's log (the last lines stay in view).</summary>
    public void Append(string message)
    {
        Log.Info("[AdTestUI] " + message);
        _lines.Add(message);
        // One line is added per call, so removing one is enough: the 15th message pushes out the
        // first and 14 remain.
        if (_lines.Count > MaxLogLines) _lines.RemoveAt(0);
        _log.Text = string.Join("\n", _lines);
    }

    public void OnShowBanner()
    {
        Append("AdManager.ShowBanner");
        // Only a note; the call still goes through, and the manager itself refuses it while
        // disabled.
        if (!AdManager.Enable) Append("AdManager is disabled");
        AdManager.ShowBanner();
    }

    public void OnHideBanner()
    {
        Append("AdManager.HideBanner");
        AdManager.HideBanner();
    }

    /// <summary>
    /// Calls the manager's plain show, so the stage, interval and window rules neither block this
    /// test nor have their counters changed by it.
    /// </summary>
    public void OnShowInterstitial()
    {
        Append("AdManager.ShowInterstitial");
        if (!AdManager.Enable) { Append("AdManager is disabled"); return; }
        // Stops here instead of waiting for a load, so the tester sees straight away that no ad is
        // there.
        if (!AdManager.IsInterstitialReady()) { Append("Interstitial is not ready"); return; }
        // The answer comes after the ad closes, when the tester may already have closed the panel;
        // without this check Append would write to a destroyed label.
        AdManager.ShowInterstitial(shown => { if (this.IsAlive()) Append("AdManager.ShowInterstitial.onComplete : " + shown); }, string.Empty, true, 5f);
    }

    public void OnShowRewardedVideo()
    {
        Append("AdManager.ShowRewardedVideo");
        if (!AdManager.Enable) { Append("AdManager is disabled"); return; }
        if (!AdManager.IsRewardedAdReady()) { Append("RewardedVideo is not ready"); return; }
        AdManager.ShowRewardedVideo(code => { if (this.IsAlive()) Append("AdManager.ShowRewardedVideo.onComplete : " + code); }, string.Empty, true, 5f);
    }

    public void OnClearLog()
    {
        _lines.Clear();
        _log.Text = string.Empty;
    }

    public void OnClose()
    {
        // Forgetting the panel first makes Current null and lets Create build a new one straight
        // away.
        _it = null;
        Destroy(GameObject);
    }
}
