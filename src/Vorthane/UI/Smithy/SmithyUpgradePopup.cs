using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UserCurrency;

namespace Vorthane.UI;

/// <summary>
/// Raises the smithy one level: current and next level, the experience bar, the building's upgrade
/// materials against what is owned, and each rarity's draw rate now and at the next level.
/// </summary>
public sealed class SmithyUpgradePopup : UIBase, IViewBase
{
    /// <summary>Gap between the rarity rows' updates after a level-up.</summary>
    public const float LevelUpStep = 0.08f;

    public CanvasGroup _canvasGroup;
    public RarityRateForm[] _rarityForms;
    public Label _curLevelTxt, _nextLevelTxt, TMP_BuildingName, TMP_TitleLevel, TMP_Exp, TMP_Costs;
    public RectTransform _expFill;
    public GameObject _GO_ExpWarning, GO_UpgradeTxt, GO_LevelMaxTxt, IMG_BtnFrame_On, IMG_BtnFrame_Off;
    public Button BTN_LevelUp, BTN_Close, BTN_BgBlack;

    /// <summary>
    /// Stays -1 until Show supplies an id; the refresh and the level-up both look the building up
    /// through it.
    /// </summary>
    [NonSerialized] private int _buildingId = -1;
    [NonSerialized] private Action _onClose;
    /// <summary>
    /// Non-null only while a level-up refresh still has rows to walk, which is what IsRefreshing
    /// reports. Only MoveNext's result matters; the yielded values are ignored.
    /// </summary>
    [NonSerialized] private IEnumerator<bool> _co_LevelUp;
    [NonSerialized] private readonly ViewAnimatorRest _animatorRest = new();

    /// <summary>
    /// Visibility is read back from the canvas group's alpha, so there is no separate flag to keep
    /// in step. Hide relies on this to ignore a second call.
    /// </summary>
    public bool IsVisible => _canvasGroup != null && _canvasGroup.Alpha > 0f;
    public float ExpProgress { get; private set; }
    public bool IsRefreshing => _co_LevelUp != null;

    /// <summary>
    /// Row i takes the enum value i + 1, so row 0 shows value 1 and the eighth row value 8; value 0
    /// gets no row. The rows must already exist in _rarityForms.
    /// </summary>
    public void Init()
    {
        GameObject.SetActive(true);
        _GO_ExpWarning?.SetActive(false);
        for (int i = 0; i < _rarityForms.Length; i++) _rarityForms[i].Init((E_Rarity)(i + 1));
        SetVisible(false);
    }

    public void Release() { }

    public void Show(Action onClose, object[] datas)
    {
        // Exactly one argument, a boxed int, is accepted. Null, a different length or another type
        // logs an error and returns before any state changes, so an earlier id and callback
        // survive.
        if (datas is not { Length: 1 } || datas[0] is not int buildingId)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}]Show 인자 전달 실패 length({1})", "BuildingUpgradeView", datas?.Length ?? 0));
            return;
        }
        // The id must be stored before RefreshUI, which uses it to find the building's name, level
        // and costs.
        _buildingId = buildingId;
        _onClose = onClose;
        SetVisible(true);
        RefreshUI(false);
        var manager = OnBoardingManager.Instance;
        // Any earlier arrow is cleared first; a new one is pointed at the level-up button only
        // while the tutorial stands at the smithy upgrade step.
        manager?.HideUIArrow();
        if (manager != null && OnBoardingManager.TutoProgress == E_TutoProgress.UpgradeSmithyGacha && BTN_LevelUp != null)
        {
            manager.SetUIArrow(E_TutoProgress.UpgradeSmithyGacha, BTN_LevelUp.GameObject.RectTransform, null);
        }
        SoundManager.PlaySfx("UI_Equip");
    }

    public void Hide()
    {
        // A hidden popup returns here, so repeated calls neither replay the sound nor run the
        // callback again.
        if (!IsVisible) return;
        SetVisible(false);
        OnBoardingManager.Instance?.HideUIArrow();
        SoundManager.PlaySfx("UI_Close");
        // The field is cleared before the call, so a callback that opens this popup again can
        // register a new one without it being wiped afterwards.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    private void SetVisible(bool on)
    {
        _canvasGroup?.SetShown(on);
        _animatorRest.Set(GameObject, on);
    }

    /// <summary>
    /// Starting a refresh while another is under way replaces the enumerator, and the older run is
    /// dropped where it stood. The first MoveNext runs here, so levels, experience, costs and
    /// button state are up to date when this returns, even when the rows are still to come.
    /// </summary>
    public void RefreshUI(bool isLevelUp)
    {
        _co_LevelUp = CO_RefreshUI(isLevelUp);
        // The plain refresh finishes at once; a level-up one walks the rows on the clock.
        if (!_co_LevelUp.MoveNext()) _co_LevelUp = null;
    }

    /// <summary>
    /// Gives the running refresh one step per frame and drops it when it ends.
    /// </summary>
    protected override void Update()
    {
        if (_co_LevelUp != null && !_co_LevelUp.MoveNext()) _co_LevelUp = null;
    }

    private IEnumerator<bool> CO_RefreshUI(bool isLevelUp)
    {
        int level = UserCurrencyManager.SmithyCurLevel;
        bool top = UserCurrencyManager.IsSmithyMaxLevel;
        // At the top level next equals level, so both rate columns show the same group.
        int next = top ? level : level + 1;
        int exp = UserCurrencyManager.SmithyExpAcc;
        var controller = BuildingManager.GetBuildingController(_buildingId);

        TMP_BuildingName.Text = controller?.Data?.Name is { Length: > 0 } n ? n : "None Data";
        TMP_TitleLevel.Text = $"Lv{controller?.CurLevel ?? level}";
        _curLevelTxt.Text = $"Now Lv.{level}";
        _nextLevelTxt.Text = $"Next Lv.{next}";
        // A level without a data row falls back to rate group 1.
        int curGroup = LevelUpData_Smithy.Get(level)?.GachaRateGroup ?? 1;
        int nextGroup = LevelUpData_Smithy.Get(next)?.GachaRateGroup ?? 1;

        int need = LevelUpData_Smithy.GetRequireExp(level);
        // Turns total experience into progress within this level. With 250 in total, 100
        // accumulated at this level's start and 200 needed, it shows 150/200 and a ratio of 0.75.
        // At the top level it shows need/need, a full bar.
        int shown = top ? need : exp - LevelUpData_Smithy.GetRequireExpAcc(level);
        // A need of zero counts as full, which also avoids dividing by zero.
        float ratio = need > 0 ? shown / (float)need : 1f;
        // Only the bar is clamped: with 300 of 200 the text still reads 300/200 while the fill
        // stops at 1.
        ExpProgress = Math.Clamp(ratio, 0f, 1f);
        TMP_Exp.Text = $"{shown}/{need}";
        if (_expFill != null) _expFill.LocalScale = new Vector3(ExpProgress, 1f, 1f);
        _GO_ExpWarning?.SetActive(ratio < 1f);

        bool canBuilding = BuildingUpgradeViewHelper.CanUpgrade(controller, out var costs);
        TMP_Costs.Text = CostText(controller);
        GO_UpgradeTxt?.SetActive(!top);
        GO_LevelMaxTxt?.SetActive(top);
        // The building's own upgrade must be possible and total experience must reach the next
        // level's accumulated threshold. At the top level next equals level, so that comparison
        // would test a threshold for the current level; the !top test rules it out.
        bool on = canBuilding && !top && exp >= LevelUpData_Smithy.GetRequireExpAcc(next);
        IMG_BtnFrame_On?.SetActive(on);
        IMG_BtnFrame_Off?.SetActive(!on);
        if (BTN_LevelUp != null) BTN_LevelUp.Interactable = on;

        // The header is already redrawn when this pause starts, so the new level appears before
        // the first row changes. With eight rows there are nine pauses of 0.08 s, at least 0.72 s
        // in all.
        if (isLevelUp)
            foreach (var _ in Wait(LevelUpStep)) yield return true;
        for (int i = 0; i < _rarityForms.Length; i++)
        {
            // The groups were read before the first pause, so all rows of one run show the same
            // pair of levels.
            _rarityForms[i].SetRateData(curGroup, nextGroup, isLevelUp);
            SoundManager.PlaySfx("UI_LevelUp", 0.3f, 0.8f + 0.05f * i, 0.01f);
            if (isLevelUp)
                foreach (var _ in Wait(LevelUpStep)) yield return true;
        }
    }

    private static IEnumerable<bool> Wait(float seconds)
    {
        float t = 0f;
        // Yields before adding time, so the frame that starts the wait is not counted. At 0.03 s a
        // frame, 0.08 s takes three yields and ends at 0.09; the surplus is not carried into the
        // next wait. Zero seconds yields nothing.
        while (t < seconds)
        {
            yield return true;
            t += Time.DeltaTime;
        }
    }

    /// <summary>The building's upgrade costs, owned over required, red where short.</summary>
    private static string CostText(BuildingController controller)
    {
        var infos = controller?.BuildingObject?.GetUpgradeCostInfos(controller.CurLevel);
        // A missing building or an empty cost list leaves the cost line blank.
        if (infos == null || infos.Count == 0) return string.Empty;
        var config = SO_ConfigData.Instance;
        var red = config?.Color_RedError ?? new Color(0.9f, 0.1f, 0.1f);
        // Channels are scaled to 0-255 and truncated, so the fallback red of 0.9, 0.1, 0.1 becomes
        // E51919.
        string redHex = $"{(int)(red.R * 255):X2}{(int)(red.G * 255):X2}{(int)(red.B * 255):X2}";
        var parts = new List<string>();
        foreach (var ci in infos)
        {
            long owned = UserCurrencyManager.GetStackableItemAmount(ci.CostType);
            // Owning exactly the required amount counts as enough and stays white.
            string hex = owned < ci.Amount ? redHex : "FFFFFF";
            parts.Add($"{ci.CostType.ToString().Replace("Stackable_", "", StringComparison.Ordinal)} <color=#{hex}>{owned.To1000KFormat()}/{ci.Amount.To1000KFormat()}</color>");
        }
        return string.Join("   ", parts);
    }

    public override void OnButtonEvent(Button button)
    {
        // Buttons are told apart by reference to the view's fields; the dark backdrop closes the
        // popup just as the X does.
        if (button == BTN_Close || button == BTN_BgBlack) Hide();
        else if (button == BTN_LevelUp) TryLevelUp();
    }

    /// <summary>The level-up button: the building's upgrade pays, then the smithy levels up.</summary>
    public bool TryLevelUp()
    {
        // Uses the state set by the latest refresh, so a direct call obeys the same conditions as
        // a press.
        if (BTN_LevelUp != null && !BTN_LevelUp.Interactable) return false;
        // The building upgrade comes first; if it is refused, the smithy level is left untouched.
        if (!BuildingUpgradeViewHelper.TryUpgrade(BuildingManager.GetBuildingController(_buildingId))) return false;
        ExecuteLevelUp();
        return true;
    }

    public void ExecuteLevelUp()
    {
        // The level must change before the refresh, which reads it to choose the levels and rate
        // groups to show.
        UserCurrencyManager.ExecuteSmithyLevelUp();
        RefreshUI(true);
    }

    // ---- template

    public static GameObject BuildTemplate()
    {
        var go = new GameObject(nameof(SmithyUpgradePopup), true);
        var root = go.RectTransform;
        root.SetFullStretch();
        var view = go.AddComponent<SmithyUpgradePopup>();
        view._canvasGroup = go.AddComponent<CanvasGroup>();
        var bg = UIBuild.Stretch("BTN_BgBlack", root);
        view.BTN_BgBlack = UIBuild.Button(bg, null, 10, new Color(0f, 0f, 0f, 0.6f), Color.White, null, view);

        var panel = UIBuild.Rect("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(660, 1040));
        UIBuild.Image(panel, new Color(0.1f, 0.09f, 0.13f, 1f), Sprite.RoundedRect(24));
        var name = UIBuild.Rect("TMP_BuildingName", panel, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(360, 60));
        view.TMP_BuildingName = UIBuild.Label(name, "", 42, new Color(1f, 0.82f, 0.4f), TextAnchor.MiddleCenter, bold: true);
        view.TMP_BuildingName.WordWrap = false;
        var title = UIBuild.Rect("TMP_TitleLevel", panel, new Vector2(0f, 1f), new Vector2(32, -30), new Vector2(120, 50));
        view.TMP_TitleLevel = UIBuild.Label(title, "", 30, Color.White, TextAnchor.MiddleLeft, bold: true);
        view.TMP_TitleLevel.WordWrap = false;
        var close = UIBuild.Rect("BTN_Close", panel, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(72, 72));
        view.BTN_Close = UIBuild.Button(close, "X", 36, new Color(0.55f, 0.16f, 0.16f), Color.White, Sprite.RoundedRect(16), view);

        var cur = UIBuild.Rect("CurLevel", panel, new Vector2(0.5f, 1f), new Vector2(-150, -104), new Vector2(260, 50));
        view._curLevelTxt = UIBuild.Label(cur, "", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        var nxt = UIBuild.Rect("NextLevel", panel, new Vector2(0.5f, 1f), new Vector2(150, -104), new Vector2(260, 50));
        view._nextLevelTxt = UIBuild.Label(nxt, "", 32, new Color(0.6f, 1f, 0.6f), TextAnchor.MiddleCenter, bold: true);

        var bar = UIBuild.Rect("ExpBar", panel, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(560, 44));
        UIBuild.Image(bar, new Color(0.05f, 0.05f, 0.08f), Sprite.RoundedRect(14));
        // The fill has the bar's full 560 by 44 size and is anchored at its left edge; the refresh
        // scales its width by ExpProgress, so 0.75 gives 420.
        var fill = UIBuild.Rect("Fill", bar, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(560, 44));
        UIBuild.Image(fill, new Color(0.3f, 0.7f, 1f), Sprite.RoundedRect(14));
        view._expFill = fill;
        view.TMP_Exp = UIBuild.Label(UIBuild.Stretch("TMP_Exp", bar), "", 28, Color.White, TextAnchor.MiddleCenter, bold: true);
        var warn = UIBuild.Rect("GO_ExpWarning", panel, new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(560, 36));
        UIBuild.Label(warn, "Craft more weapons to gain experience", 24, new Color(1f, 0.6f, 0.4f), TextAnchor.MiddleCenter);
        view._GO_ExpWarning = warn.GameObject;

        var head = UIBuild.Rect("RateHead", panel, new Vector2(0.5f, 1f), new Vector2(0, -266), new Vector2(580, 40));
        // The heading offsets 40 and 210 match those Build passes to RateCell, and both parents
        // are 580 wide; move them together or the columns stop lining up.
        UIBuild.Label(UIBuild.Rect("Now", head, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(150, 40)), "NOW", 24, new Color(0.8f, 0.8f, 0.85f), TextAnchor.MiddleCenter, bold: true);
        UIBuild.Label(UIBuild.Rect("Next", head, new Vector2(0.5f, 0.5f), new Vector2(210, 0), new Vector2(150, 40)), "NEXT", 24, new Color(0.6f, 1f, 0.6f), TextAnchor.MiddleCenter, bold: true);
        view._rarityForms = new RarityRateForm[8];
        // Rows are 50 high and placed 56 apart, leaving a gap of 6; the last one sits at -310 - 7
        // * 56 = -702.
        for (int i = 0; i < 8; i++)
            view._rarityForms[i] = RarityRateForm.Build(panel, new Vector2(0, -310 - i * 56));

        var costs = UIBuild.Rect("TMP_Costs", panel, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(600, 44));
        view.TMP_Costs = UIBuild.Label(costs, "", 26, Color.White, TextAnchor.MiddleCenter, bold: true);
        view.TMP_Costs.WordWrap = false;
        // The cost line carries color tags, which need rich text to be rendered as colors.
        view.TMP_Costs.RichText = true;

        var btn = UIBuild.Rect("BTN_LevelUp", panel, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(340, 120));
        // The button's own image is fully transparent; its look comes from the two frames below,
        // of which the refresh shows one.
        view.BTN_LevelUp = UIBuild.Button(btn, null, 10, new Color(0, 0, 0, 0), Color.White, null, view);
        var frameOn = UIBuild.Stretch("IMG_BtnFrame_On", btn);
        UIBuild.Image(frameOn, new Color(0.3f, 0.62f, 0.3f), Sprite.RoundedRect(22)).RaycastTarget = false;
        view.IMG_BtnFrame_On = frameOn.GameObject;
        var frameOff = UIBuild.Stretch("IMG_BtnFrame_Off", btn);
        UIBuild.Image(frameOff, new Color(0.3f, 0.3f, 0.33f), Sprite.RoundedRect(22)).RaycastTarget = false;
        view.IMG_BtnFrame_Off = frameOff.GameObject;
        var up = UIBuild.Stretch("GO_UpgradeTxt", btn);
        UIBuild.Label(up, "LEVEL UP", 36, Color.White, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        view.GO_UpgradeTxt = up.GameObject;
        var max = UIBuild.Stretch("GO_LevelMaxTxt", btn);
        UIBuild.Label(max, "MAX LEVEL", 36, new Color(1f, 0.85f, 0.4f), TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        view.GO_LevelMaxTxt = max.GameObject;
        return go;
    }
}

/// <summary>One rarity's draw rate at the current and at the next smithy level; a lock where the level's group lacks it.</summary>
public sealed class RarityRateForm : UIBase
{
    public const string ANIM_LEVELUP_NAME = "SmithyLevelUp";
    /// <summary>
    /// Hashed from the same constant that names the flash clip in Build, so the state played and
    /// the clip keep one name.
    /// </summary>
    public static readonly int ANIM_LEVELUP = Animator.StringToHash(ANIM_LEVELUP_NAME);

    public Label _nameTxt, _curRateTxt, _nextRateTxt;
    public Image _gradeImg, _curBgImg;
    public GameObject _curLockImg, _nextLockImg, _FX_LevelUp;
    public Animator _AMT_LevelUp;

    [NonSerialized] private E_Rarity _rarity;

    public E_Rarity Rarity => _rarity;

    public void Init(E_Rarity rarity)
    {
        _rarity = rarity;
        _nameTxt.Text = rarity.ToString();
        var config = SO_ConfigData.Instance;
        if (config != null)
        {
            _gradeImg.Color = config.GetColorByRarity(rarity, false);
            // Multiplying by white at 0.5 alpha keeps the hue and halves the opacity. Without a
            // config, the colors set in Build remain.
            _curBgImg.Color = config.GetColorByRarity(rarity, true) * new Color(1f, 1f, 1f, 0.5f);
        }
        _FX_LevelUp?.SetActive(false);
    }

    public void SetRateData(int curGroupId, int nextGroupId, bool isLevelUp)
    {
        Fill(curGroupId, _curRateTxt, _curLockImg);
        Fill(nextGroupId, _nextRateTxt, _nextLockImg);
        if (!isLevelUp) return;
        // Switching off and on again restarts an effect that is still active, and Play from time 0
        // rewinds the animation likewise.
        _FX_LevelUp?.SetActive(false);
        _FX_LevelUp?.SetActive(true);
        _AMT_LevelUp?.Play(ANIM_LEVELUP, 0, 0f);
    }

    private void Fill(int groupId, Label text, GameObject lockImg)
    {
        var group = GachaRateData.GetGroupRateDatas(groupId);
        // Either the group or this rarity's entry in it may be missing; both cases hide the text
        // and show the lock. The lookup depends on Init having set _rarity.
        if (group != null && group.TryGetValue(_rarity, out var row))
        {
            text.GameObject.SetActive(true);
            // The invariant culture keeps a dot as decimal separator on every device, as in 2.5%.
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", row.RatePercent);
            lockImg.SetActive(false);
        }
        else
        {
            text.GameObject.SetActive(false);
            lockImg.SetActive(true);
        }
    }

    public static RarityRateForm Build(RectTransform parent, Vector2 position)
    {
        var rt = UIBuild.Rect("RarityRateForm", parent, new Vector2(0.5f, 1f), position, new Vector2(580, 50));
        var form = rt.GameObject.AddComponent<RarityRateForm>();
        form._curBgImg = UIBuild.Image(rt, new Color(0.2f, 0.2f, 0.25f), Sprite.RoundedRect(12));
        var grade = UIBuild.Rect("Grade", rt, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(30, 30));
        form._gradeImg = UIBuild.Image(grade, Color.White, Sprite.RoundedRect(15));
        var name = UIBuild.Rect("Name", rt, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(180, 44));
        form._nameTxt = UIBuild.Label(name, "", 26, Color.White, TextAnchor.MiddleLeft, bold: true);
        form._nameTxt.WordWrap = false;
        var fx = UIBuild.Stretch("FX_LevelUp", rt);
        UIBuild.Image(fx, new Color(1f, 0.9f, 0.4f, 0f), Sprite.RoundedRect(12)).RaycastTarget = false;
        form._FX_LevelUp = fx.GameObject;
        (form._curRateTxt, form._curLockImg) = RateCell(rt, "Cur", 40);
        (form._nextRateTxt, form._nextLockImg) = RateCell(rt, "Next", 210);
        var flash = new AnimationClip(ANIM_LEVELUP_NAME, 0.4f);
        // The track finds its target by child name, so it must match the FX_LevelUp object above;
        // the empty path in the scale tracks means the row itself. Over 0.4 s the glow fades from
        // 0.8 to 0 while the row shrinks from 1.06 to 1.
        flash.AddTrack("FX_LevelUp", AnimatedProperty.ColorA, UIClips.Keys((0, 0.8f), (0.4f, 0f)));
        var s = UIClips.Keys((0, 1.06f), (0.4f, 1f));
        flash.AddTrack("", AnimatedProperty.ScaleX, s);
        flash.AddTrack("", AnimatedProperty.ScaleY, s);
        var rest = new AnimationClip("Rest", 0.1f);
        // Holds the glow at zero alpha, so it is invisible while this clip plays.
        rest.AddTrack("FX_LevelUp", AnimatedProperty.ColorA, UIClips.Keys((0, 0f), (0.1f, 0f)));
        form._AMT_LevelUp = UIClips.AddAnimator(rt.GameObject, UIClips.Controller("RarityRate", rest, flash));
        return form;
    }

    private static (Label, GameObject) RateCell(RectTransform row, string name, float x)
    {
        // Text and lock share the same position because Fill shows just one of them at a time.
        var text = UIBuild.Rect(name + "Rate", row, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(150, 44));
        var label = UIBuild.Label(text, "", 26, Color.White, TextAnchor.MiddleCenter, bold: true);
        label.WordWrap = false;
        var lockRt = UIBuild.Rect(name + "Lock", row, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(34, 34));
        UIBuild.Image(lockRt, new Color(0.45f, 0.45f, 0.5f), Sprite.RoundedRect(6));
        UIBuild.Label(UIBuild.Stretch("Text", lockRt), "L", 22, Color.White, TextAnchor.MiddleCenter, bold: true);
        return (label, lockRt.GameObject);
    }
}
