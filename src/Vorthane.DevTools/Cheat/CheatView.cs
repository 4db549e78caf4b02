using System.Collections.Immutable;
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Quillmoor.Analytics.Session;
using Quillmoor.BuildTools;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Ability;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.Gacha;
using Vorthane.IngameRV;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Cheat;

/// <summary>
/// The game's developer panel, created only in development builds. A small button that stays on
/// screen opens it with a double tap; six tabs show rows whose input fields hint the current value;
/// Apply writes what is typed there through the owning services, and command buttons act at once.
/// Every entry point checks the build, so a release build can neither create nor drive it.
/// </summary>
public class CheatView : UIBase, IViewBase
{
    /// <summary>
    /// Longest gap, in seconds of scaled time, between two taps that still opens the panel; exactly
    /// 0.5 counts as a double tap.
    /// </summary>
    public const float DOUBLE_TOUCH_INTERVAL = 0.5f;
    public const string PATH_GROWTH_PRESET = "Cheat/Views/GrowthPreset";

    /// <summary>
    /// The numbers are also indexes into _menuItems, so tabs and menu items have to keep the same
    /// order.
    /// </summary>
    public enum CheatType { Quest = 0, Player = 1, Gacha = 2, Weapon = 3, Preset = 4, Util = 5 }

    // ---- template widgets ----------------------------------------------------------------------
    public CanvasGroup _popup;
    public CheatMenuItem[] _menuItems = Array.Empty<CheatMenuItem>();
    public Dropdown _weaponList;
    public Button _getWeaponBtn;
    public PropertyInfoText _questMainInfo;
    public PropertyInfoInputText _questClearIdInfo;
    public PropertyInfoText _playerLevelInfo;
    /// <summary>
    /// Row 0 takes the level and row 1 the accumulated experience; ApplyPlayer skips both unless
    /// both exist.
    /// </summary>
    public PropertyInfoInputText[] _playerChangeInfos = Array.Empty<PropertyInfoInputText>();
    public PropertyInfoInputText _currencyIncreaseInfo;
    public PropertyInfoInputText _currencyDecreaseInfo;
    public Dropdown _dropDownCurrencyUp;
    public Dropdown _dropDownCurrencyDown;
    /// <summary>
    /// One row per entry of AbilityTypes, in the same order, since the two are paired by index.
    /// </summary>
    public PropertyInfoInputText[] _abilityInfos = Array.Empty<PropertyInfoInputText>();
    public PropertyInfoText _smithyLevelInfo;
    /// <summary>
    /// Row 0 is the smithy level, row 1 its accumulated experience; ApplySmithy does nothing with
    /// fewer than two.
    /// </summary>
    public PropertyInfoInputText[] _smithyChanageInfos = Array.Empty<PropertyInfoInputText>();
    public PropertyInfoInputText _smithyExpFillInfo;
    /// <summary>
    /// The index is the equipment slot, 0 being the main weapon. Field 0 of a row holds the weapon
    /// id, field 1 its level.
    /// </summary>
    public PropertyInfoInputText[] _weaponSlotInfos = Array.Empty<PropertyInfoInputText>();

    public Button BTN_CheatOn, BTN_Close, BTN_Apply, BTN_ResetAll, BTN_GetMoney, BTN_GetMoneyMore, BTN_ResetMoney,
        BTN_SmithyExpFillGacha, BTN_WeaponGacha10, BTN_WeaponGacha100, BTN_ChangeTime, BTN_ClearQuest,
        BTN_ContentsOpen, BTN_CheckFPS, BTN_CheckIngameRV, BTN_CheckDPS;
    public GameObject GO_QuestCleared, GO_PlayerLevel, GO_AbilityLevel, GO_SmithyLevel, GO_WeaponSlot, GO_Preset, GO_Util,
        GO_GrowthPreset, GO_Menu, GO_BalancingGroup;
    public GameObject GO_CheckFPS, GO_CheckIngameRV, GO_CheckDPS;
    public Label TMP_Apply, TMP_TimeCheat, TMP_Resolution, TMP_SessionTime, TMP_TotalTime, TMP_BuildVersion;

    // ---- runtime state -------------------------------------------------------------------------
    [NonSerialized] private CheatType _cheatType = CheatType.Quest;
    /// <summary>
    /// Order in which the speed button steps: the first press gives 1.5, the fourth returns to 1,
    /// the fifth starts over.
    /// </summary>
    [NonSerialized] private readonly List<float> _gameSpeeds = new() { 1.5f, 2f, 3f, 1f };
    /// <summary>
    /// Index of the speed the next press will set, not of the one in force.
    /// </summary>
    [NonSerialized] private int _curIndex;
    [NonSerialized] private readonly List<GrowthPreset> _presetItems = new();
    [NonSerialized] private bool _isShowDebug;
    [NonSerialized] private bool _isShowIngameRV = true;
    [NonSerialized] private bool _isShowDPS;
    /// <summary>
    /// Kept so that Show and Hide can stop a running clock.
    /// </summary>
    [NonSerialized] private Coroutine _updateShowTimeCor;
    [NonSerialized] private Coroutine _updateMemoryCor;
    // No earlier tap at start-up: the very first tap only arms the double tap.
    [NonSerialized] private double _lastTouchOnBtnTime = double.NegativeInfinity;

    public bool Visible
    {
        // The popup's active flag is the record of being open; without a popup the panel counts as
        // closed, which also ends UpdateShowTime.
        get => _popup != null && _popup.GameObject.ActiveSelf;
        set
        {
            _popup?.GameObject.SetActive(value);
            // The open button sits in the corner the open panel covers; it has nothing to do meanwhile.
            BTN_CheatOn?.GameObject.SetActive(!value);
        }
    }

    public CheatType CurrentType => _cheatType;
    public IReadOnlyList<GrowthPreset> PresetItems => _presetItems;
    public bool IsShowDebug => _isShowDebug;
    public bool IsShowIngameRV => _isShowIngameRV;
    public bool IsShowDPS => _isShowDPS;

    /// <summary>The ability types the ability rows stand for, in value order (None left out).</summary>
    public static readonly ImmutableArray<E_AbilityType> AbilityTypes = [.. Enum.GetValues<E_AbilityType>().Where(t => t != E_AbilityType.None).OrderBy(t => (int)t)];

    /// <summary>The item-type names of the currency lists, ordered by value read as unsigned (Unknown last).</summary>
    public static IReadOnlyList<string> ItemTypeOptions() =>
        Enum.GetValues<E_StackableItemType>().OrderBy(t => unchecked((uint)(int)t)).Select(t => t.ToString()).ToList();

    // ---- view contract -------------------------------------------------------------------------

    public void Init()
    {
        // In other builds the object is switched off before a listener, list or preset is set up.
        if (!BuildSetting.IS_DEV)
        {
            GameObject.SetActive(false);
            return;
        }
        FrameHelper.Init(true, 10);
        MemoryHelper.Init();
        // Brings the three objects in line with their flags, which a repeated Init does not reset.
        GO_CheckFPS?.SetActive(_isShowDebug);
        GO_CheckIngameRV?.SetActive(_isShowIngameRV);
        GO_CheckDPS?.SetActive(_isShowDPS);
        GameObject.SetActive(true);

        for (int i = 0; i < _menuItems.Length; i++)
        {
            // Declared inside the loop, so each callback keeps its own tab; the tab follows from
            // the item's position in the array.
            var type = (CheatType)i;
            _menuItems[i]?.Init(type.ToString(), () =>
            {
                ShowCheatType(type);
                foreach (var item in _menuItems) item?.ChangeSelect(false);
            });
        }

        if (_questMainInfo != null) _questMainInfo.Subject = "QuestMainId : ";
        if (_questClearIdInfo != null) _questClearIdInfo.Subject = "Last Clear Id : ";
        if (_playerLevelInfo != null) _playerLevelInfo.Subject = "Level(Cur/Max)";
        if (_playerChangeInfos.Length > 0) _playerChangeInfos[0].Subject = "Level";
        if (_playerChangeInfos.Length > 1) _playerChangeInfos[1].Subject = "Exp_Acc";
        if (_smithyExpFillInfo != null) _smithyExpFillInfo.Subject = "Target SmithyLevel";

        // Starts closed, with the open button showing.
        Hide();
        if (TMP_BuildVersion != null) TMP_BuildVersion.Text = "ver(" + Application.Version + ")";

        FillWeaponList();
        foreach (var list in new[] { _dropDownCurrencyUp, _dropDownCurrencyDown })
        {
            if (list == null) continue;
            // Emptied first, so a second Init does not double the entries.
            list.Options.Clear();
            list.Options.AddRange(ItemTypeOptions());
            list.SetValueWithoutNotify(0);
            list.RefreshShownValue();
        }
        if (_getWeaponBtn != null)
        {
            // Cleared before adding, so one press acquires one weapon even after Init has run more
            // than once.
            _getWeaponBtn.OnClick.RemoveAllListeners();
            _getWeaponBtn.OnClick.AddListener(CheatAcquireWeapon);
        }
        InitPreset();
    }

    public void Release()
    {
        // Takes back the listener Init added; the BTN buttons get none here, as their presses are
        // told apart in OnButtonEvent.
        _getWeaponBtn?.OnClick.RemoveAllListeners();
        foreach (var p in _presetItems) p?.Release();
    }

    public void Show(Action onClose, object[] datas)
    {
        if (!BuildSetting.IS_DEV) return;
        double now = Time.ScaledTime;
        // The first tap, or one that comes too late, is stored as the new start and opens nothing.
        // Taps at 10.0 and 10.4 open the panel; taps at 10.0 and 10.6 do not, but another at 11.0
        // does.
        if (now - _lastTouchOnBtnTime > DOUBLE_TOUCH_INTERVAL)
        {
            _lastTouchOnBtnTime = now;
            return;
        }
        Visible = true;
        ShowCheatType(_cheatType);
        RefreshUI();
        // A clock left from an earlier opening is stopped, so two do not write the labels side by
        // side.
        if (_updateShowTimeCor != null) StopCoroutine(_updateShowTimeCor);
        _updateShowTimeCor = StartCoroutine(UpdateShowTime());
    }

    public void Hide()
    {
        Visible = false;
        if (_updateShowTimeCor != null) StopCoroutine(_updateShowTimeCor);
        _updateShowTimeCor = null;
    }

    public override void OnButtonEvent(Button button)
    {
        // A null button would equal the first BTN field left unassigned and so set off that
        // command.
        if (!BuildSetting.IS_DEV || button == null) return;
        if (button == BTN_CheatOn) Show(null, null);
        else if (button == BTN_Close) Hide();
        else if (button == BTN_Apply) { ApplyTypeData(); RefreshUI(); }
        else if (button == BTN_ResetAll) ResetAllDatas();
        else if (button == BTN_GetMoney) { UserCurrencyManager.CheatGetMoney(); RefreshIfVisible(); }
        else if (button == BTN_GetMoneyMore) { for (int i = 0; i < 100; i++) UserCurrencyManager.CheatGetMoney(); RefreshIfVisible(); }
        else if (button == BTN_ResetMoney) { UserCurrencyManager.CheatResetMoney(); RefreshIfVisible(); }
        else if (button == BTN_SmithyExpFillGacha) { SmithyExpFill(); RefreshIfVisible(); }
        else if (button == BTN_WeaponGacha10) { FreeDraws(10); RefreshIfVisible(); }
        else if (button == BTN_WeaponGacha100) { FreeDraws(100); RefreshIfVisible(); }
        else if (button == BTN_ChangeTime) ChangeGameSpeed();
        else if (button == BTN_ClearQuest)
        {
            // Held while the quests complete; the finally drops it even when completing throws, so
            // the flag cannot stay set.
            QuestManager.IsSkipCamera = true;
            try { QuestManager.Cheat_CompleteAllActiveQuest(); }
            finally { QuestManager.IsSkipCamera = false; }
            RefreshIfVisible();
        }
        else if (button == BTN_ContentsOpen) OpenAllContents();
        else if (button == BTN_CheckFPS) ToggleDebug();
        else if (button == BTN_CheckIngameRV)
        {
            // Flipped first; the object and the view then follow the new value. The DPS button
            // works the same way.
            _isShowIngameRV = !_isShowIngameRV;
            GO_CheckIngameRV?.SetActive(_isShowIngameRV);
            if (_isShowIngameRV) IngameRVManager.ShowView();
            else IngameRVManager.HideView();
        }
        else if (button == BTN_CheckDPS)
        {
            _isShowDPS = !_isShowDPS;
            GO_CheckDPS?.SetActive(_isShowDPS);
            if (_isShowDPS) ViewManager.ShowView<DPSView>(null, Array.Empty<object>());
            else ViewManager.HideView<DPSView>();
        }
    }

    // ---- tabs and refresh ----------------------------------------------------------------------

    public void ShowCheatType(CheatType type)
    {
        // Hides the groups of the other tabs before the switch shows those of this one; Player has
        // two.
        HideGroups();
        _cheatType = type;
        if (TMP_Apply != null) TMP_Apply.Text = string.Format(CultureInfo.InvariantCulture, "Apply Datas [{0}]", type);
        // Preset and Util go without the Apply button: a preset is applied through its own
        // callback, and ApplyTypeData has no case for Util.
        bool apply = true;
        switch (type)
        {
            case CheatType.Quest: GO_QuestCleared?.SetActive(true); break;
            case CheatType.Player: GO_PlayerLevel?.SetActive(true); GO_AbilityLevel?.SetActive(true); break;
            case CheatType.Gacha: GO_SmithyLevel?.SetActive(true); break;
            case CheatType.Weapon: GO_WeaponSlot?.SetActive(true); break;
            case CheatType.Preset: GO_Preset?.SetActive(true); apply = false; break;
            case CheatType.Util: GO_Util?.SetActive(true); apply = false; break;
        }
        BTN_Apply?.GameObject.SetActive(apply);
        for (int i = 0; i < _menuItems.Length; i++) _menuItems[i]?.ChangeSelect(i == (int)type);
    }

    private void HideGroups()
    {
        foreach (var go in new[] { GO_QuestCleared, GO_PlayerLevel, GO_AbilityLevel, GO_SmithyLevel, GO_WeaponSlot, GO_Preset, GO_Util })
            go?.SetActive(false);
        BTN_Apply?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Command buttons come through here, so the managers are not read back while the panel is
    /// closed.
    /// </summary>
    private void RefreshIfVisible()
    {
        if (Visible) RefreshUI();
    }

    /// <summary>
    /// Reads the current state from the managers and puts it into the rows as default values. It
    /// has to follow opening, applying and commands, or the hints would go on showing the old
    /// numbers.
    /// </summary>
    public void RefreshUI()
    {
        var inv = CultureInfo.InvariantCulture;
        int m = QuestManager.GetActiveQuestId(E_QuestType.Main);
        if (_questMainInfo != null) _questMainInfo.Value = m.ToString(inv);
        // The last cleared id is taken as one less than the active main quest: active 12 gives 11.
        _questClearIdInfo?.SetDefaultValue(0, (m - 1).ToString(inv));

        int level = UserCurrencyManager.Level;
        if (_playerLevelInfo != null)
            _playerLevelInfo.Value = string.Format(inv, "{0}({1}/{2})", level, UserCurrencyManager.Exp, LevelUpData_Exp.GetTotalRequireExp_CurLevel(level));
        if (_playerChangeInfos.Length > 0) _playerChangeInfos[0].SetDefaultValue(0, level.ToString(inv));
        if (_playerChangeInfos.Length > 1) _playerChangeInfos[1].SetDefaultValue(0, UserCurrencyManager.Exp_Acc.ToString(inv));

        int smithyLevel = UserCurrencyManager.SmithyCurLevel;
        _smithyExpFillInfo?.SetDefaultValue(0, smithyLevel.ToString(inv));
        _currencyIncreaseInfo?.SetDefaultValue(0, "0");
        _currencyDecreaseInfo?.SetDefaultValue(0, "0");
        if (TMP_Resolution != null)
        {
            // Falls back to the screen size as long as the render size is not above zero.
            int w = Screen.RenderWidth > 0 ? Screen.RenderWidth : Screen.Width;
            int h = Screen.RenderHeight > 0 ? Screen.RenderHeight : Screen.Height;
            TMP_Resolution.Text = string.Format(inv, "{0}x{1}", w, h);
        }

        // Rows and types are paired by index, so a differing count ends the refresh here: the
        // smithy and weapon rows below then keep what they showed before.
        if (_abilityInfos.Length != AbilityTypes.Length)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Ability 타입 갯수와 불일치!({0} : {1})", AbilityTypes.Length, _abilityInfos.Length));
            return;
        }
        for (int i = 0; i < _abilityInfos.Length; i++)
        {
            _abilityInfos[i].Subject = AbilityTypes[i].ToString();
            _abilityInfos[i].SetDefaultValue(0, AbilityManager.GetAbilityLevel(AbilityTypes[i]).ToString(inv));
        }

        // This experience is counted across levels, so the amount needed to reach the current one
        // is taken off for display. At level 4 with 130 gathered, 100 needed so far and 50 for the
        // level, the text reads 4(30/50).
        int smithyAcc = UserCurrencyManager.SmithyExpAcc;
        int a = LevelUpData_Smithy.GetRequireExpAcc(smithyLevel);
        int r = LevelUpData_Smithy.GetRequireExp(smithyLevel);
        if (_smithyLevelInfo != null)
        {
            _smithyLevelInfo.Subject = "Level(Cur/Max)";
            _smithyLevelInfo.Value = string.Format(inv, "{0}({1}/{2})", smithyLevel, smithyAcc - a, r);
        }
        if (_smithyChanageInfos.Length > 0) { _smithyChanageInfos[0].Subject = "Level"; _smithyChanageInfos[0].SetDefaultValue(0, smithyLevel.ToString(inv)); }
        if (_smithyChanageInfos.Length > 1) { _smithyChanageInfos[1].Subject = "Exp_Acc"; _smithyChanageInfos[1].SetDefaultValue(0, smithyAcc.ToString(inv)); }

        for (int i = 0; i < _weaponSlotInfos.Length; i++)
        {
            var row = _weaponSlotInfos[i];
            row.Subject = string.Format(inv, "Slot_{0}", i);
            // A slot without a status, or a weapon manager not yet initialised, shows id 0 and
            // level 1.
            var status = WeaponManager.IsInit ? WeaponManager.GetWeaponStatusAtSlotIndex(i) : null;
            row.SetDefaultValue(0, (status?.WeaponId ?? 0).ToString(inv));
            row.SetDefaultValue(1, (status?.Level ?? 1).ToString(inv));
        }
    }

    // ---- apply ---------------------------------------------------------------------------------

    /// <summary>A typed number: an invariant decimal 32-bit integer, nothing else.</summary>
    public static bool TryParseRow(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Goes by the current tab and leaves the rows of the others alone. Preset runs the player and
    /// weapon methods because ApplyPreset writes into their rows.
    /// </summary>
    public void ApplyTypeData()
    {
        if (!BuildSetting.IS_DEV) return;
        switch (_cheatType)
        {
            case CheatType.Quest: ApplyQuest(); break;
            case CheatType.Player: ApplyPlayer(); break;
            case CheatType.Gacha: ApplySmithy(); break;
            case CheatType.Weapon: ApplyWeapon(); break;
            case CheatType.Preset: ApplyPlayer(); ApplyWeapon(); break;
        }
    }

    private void ApplyQuest()
    {
        var row = _questClearIdInfo;
        if (row == null) return;
        if (TryParseRow(row.GetValue(0), out int n) && !row.IsSameValue(0))
        {
            QuestManager.IsSkipCamera = true;
            try
            {
                // Completing goes forward and not back: with main quest 12 active, typing 15
                // completes up to 15, while 11 or less changes nothing.
                if (n > QuestManager.GetActiveQuestId(E_QuestType.Main) - 1) QuestManager.CheatCompleteUntil(n);
            }
            finally { QuestManager.IsSkipCamera = false; }
        }
        // Cleared whether or not the number was used, so the next Apply does not repeat it.
        row.ClearField();
    }

    private void ApplyPlayer()
    {
        if (_playerChangeInfos.Length >= 2)
        {
            var levelRow = _playerChangeInfos[0];
            var expRow = _playerChangeInfos[1];
            string levelText = levelRow.GetValue(0);
            string expText = expRow.GetValue(0);
            // A new level takes precedence: when it is applied, typed experience is dropped by the
            // clearing below. Typing level 12 over a current 10 together with experience 500 sets
            // the level alone.
            if (TryParseRow(levelText, out int n) && !levelRow.IsSameValue(0))
            {
                UserCurrencyManager.CheatSetLevel(n);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Balancing]PlayerLevel origin({0})input({1})", levelText, n));
            }
            else if (TryParseRow(expText, out int e))
            {
                UserCurrencyManager.CheatSetExpAcc(e);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Balancing]PlayerExpAcc origin({0})input({1})", expText, e));
            }
            levelRow.ClearField();
            expRow.ClearField();
        }

        // Bounded by both lengths, because RefreshUI reports a mismatch but does not keep Apply
        // from running.
        for (int i = 0; i < _abilityInfos.Length && i < AbilityTypes.Length; i++)
        {
            var row = _abilityInfos[i];
            string text = row.GetValue(0);
            bool parsed = TryParseRow(text, out int n);
            if (parsed && !row.IsSameValue(0)) AbilityManager.SetAbilityLevel(AbilityTypes[i], n);
            // Logged for unchanged rows too; text that is no number shows up as level 0, though
            // nothing was written.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Balancing]abilityType({0})origin({1})Level({2})", AbilityTypes[i], text, parsed ? n : 0));
            row.ClearField();
        }

        // Must run before the two rows are cleared, as it reads its amounts from them.
        CheatChangeCurrency();
        _currencyIncreaseInfo?.ClearField();
        _currencyDecreaseInfo?.ClearField();
    }

    /// <summary>
    /// The increase runs before the decrease, so an amount added here can be paid out again in the
    /// same Apply. An amount of 0, or text that does not parse, skips that half.
    /// </summary>
    private void CheatChangeCurrency()
    {
        if (TryReadItemType(_dropDownCurrencyUp, out var upType) && _currencyIncreaseInfo != null
            && TryParseRow(_currencyIncreaseInfo.GetValue(0), out int n) && n != 0)
            UserCurrencyManager.AddStackableItem(upType, n, true);
        if (TryReadItemType(_dropDownCurrencyDown, out var downType) && _currencyDecreaseInfo != null
            && TryParseRow(_currencyDecreaseInfo.GetValue(0), out int m) && m != 0)
            UserCurrencyManager.TryPayStackableItem(downType, m);
    }

    /// <summary>The item type a list's chosen text names exactly; false when it names no member.</summary>
    private static bool TryReadItemType(Dropdown list, out E_StackableItemType type)
    {
        type = E_StackableItemType.Unknown;
        // The unsigned comparison covers both ends at once: -1 turns into 4294967295 and fails, as
        // does index 0 of an empty list.
        if (list == null || (uint)list.Value >= (uint)list.Options.Count) return false;
        string text = list.Options[list.Value];
        // Checked by name first, because Enum.Parse would also take a numeric text such as 3.
        if (!Enum.GetNames<E_StackableItemType>().Contains(text, StringComparer.Ordinal)) return false;
        type = Enum.Parse<E_StackableItemType>(text);
        return true;
    }

    private void ApplySmithy()
    {
        if (_smithyChanageInfos.Length < 2) return;
        var levelRow = _smithyChanageInfos[0];
        var expRow = _smithyChanageInfos[1];
        string levelText = levelRow.GetValue(0);
        string expText = expRow.GetValue(0);
        // As with the player, a changed level wins, and the experience row is read when there is
        // none.
        if (TryParseRow(levelText, out int n) && !levelRow.IsSameValue(0))
        {
            UserCurrencyManager.CheatSetSmithyLevel(n);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Balancing]SmithyLevel origin({0})input({1})", levelText, n));
        }
        else if (TryParseRow(expText, out int e))
        {
            UserCurrencyManager.CheatSetSmithyExpAcc(e);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Balancing]SmithyExpAcc origin({0})input({1})", expText, e));
        }
        levelRow.ClearField();
        expRow.ClearField();
    }

    private void ApplyWeapon()
    {
        for (int i = 0; i < _weaponSlotInfos.Length; i++)
        {
            var row = _weaponSlotInfos[i];
            // A change in either field is enough to try the slot, but both have to parse, since a
            // new weapon needs id and level together. The log line appears even when nothing was
            // equipped.
            if (!row.IsSameValue(0) || !row.IsSameValue(1))
            {
                string idText = row.GetValue(0);
                bool idOk = TryParseRow(idText, out int id);
                if (idOk && TryParseRow(row.GetValue(1), out int level)) CheatEquipNewWeapon(i, id, level);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Balancing]WeaponSlot({0}) origin({1})input({2})", i, idText, idOk ? id : 0));
            }
            row.ClearField();
        }
    }

    /// <summary>Id 0 empties the slot; any other id acquires a new weapon at max(level, 1) and equips it there (unlocking the slot).</summary>
    public void CheatEquipNewWeapon(int slot, int weaponId, int level)
    {
        if (weaponId == 0)
        {
            // Sub weapons are numbered from 0 without the main one, so slot 3 is sub slot 2.
            if (slot == 0) WeaponManager.UnEquipMainWeapon(true);
            else WeaponManager.UnequipSubWeaponAtSlot(slot - 1, true);
            return;
        }
        int uid = WeaponManager.AcquireWeapon(weaponId, true, true, 0, true);
        // A uid of 0 is taken as no weapon acquired; the slot then keeps what it had.
        if (uid == 0) return;
        // The level is set through the uid before the weapon enters the slot; a typed 0 or -4
        // becomes 1.
        WeaponManager.CheatChangeWeaponLevel(uid, Math.Max(level, 1));
        WeaponManager.EquipWeapon(uid, slot, true);
    }

    /// <summary>The weapon list's button: acquires the chosen weapon without equipping it.</summary>
    public void CheatAcquireWeapon()
    {
        if (!BuildSetting.IS_DEV || _weaponList == null || (uint)_weaponList.Value >= (uint)_weaponList.Options.Count) return;
        string text = _weaponList.Options[_weaponList.Value];
        // The id is what stands before the first underscore, so further underscores in a name do
        // not matter: 1203_Iron_Axe gives 1203.
        string first = text.Split('_')[0];
        if (TryParseRow(first, out int id)) WeaponManager.AcquireWeapon(id, true, true, 0, true);
        RefreshIfVisible();
    }

    /// <summary>
    /// Rebuilds the list from the weapon table. The id has to stay at the front of the text,
    /// because CheatAcquireWeapon reads it back from there.
    /// </summary>
    private void FillWeaponList()
    {
        if (_weaponList == null) return;
        _weaponList.Options.Clear();
        var config = SO_ConfigData.Instance;
        foreach (var row in WeaponData.GetAllData())
        {
            // Without the config object the names come out white instead of in their rarity
            // colour.
            var c = config != null ? config.GetColorByRarity(row.Rarity_Enum, false) : Color.White;
            _weaponList.Options.Add(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", row.id, row.Name.WithColor(c)));
        }
        _weaponList.SetValueWithoutNotify(0);
        _weaponList.RefreshShownValue();
    }

    // ---- commands ------------------------------------------------------------------------------

    private static void FreeDraws(int count)
    {
        for (int i = 0; i < count; i++)
        {
            GachaManager.CheatWeaponGacha();
            // Asked after each draw, so level-ups happen along the way and not at the end; at most
            // one level is taken per draw.
            if (UserCurrencyManager.IsEnableSmithyUpgrade) UserCurrencyManager.ExecuteSmithyLevelUp();
        }
    }

    /// <summary>
    /// Turns a target level into a number of free draws, one per missing experience point, ending
    /// one point short of the level after the target. If that level needs 150 in all and 130 are
    /// gathered, 150 - 130 - 1 gives 19 draws.
    /// </summary>
    private void SmithyExpFill()
    {
        string text = _smithyExpFillInfo?.GetValue(0) ?? string.Empty;
        if (!TryParseRow(text, out int t))
        {
            Log.Error("TargetSmithyLevel 을 int 로 파싱할 수 없습니다. 값=" + text);
            return;
        }
        // t + 1 may pass the table's end: the table lookup clamps it.
        long count = (long)LevelUpData_Smithy.GetRequireExpAcc(t == int.MaxValue ? t : t + 1) - UserCurrencyManager.SmithyExpAcc - 1;
        // Zero or less means the experience is already there, and nothing is drawn. The difference
        // is held as a long and capped before the cast, so it cannot wrap.
        if (count > 0) FreeDraws((int)Math.Min(count, int.MaxValue));
    }

    private void ChangeGameSpeed()
    {
        float speed = _gameSpeeds[_curIndex];
        TimeManager.GameSpeed = speed;
        _curIndex = (_curIndex + 1) % _gameSpeeds.Count;
        if (TMP_TimeCheat != null) TMP_TimeCheat.Text = string.Format(CultureInfo.InvariantCulture, "GameSpeedx{0:0.0}", speed);
    }

    private static void OpenAllContents()
    {
        // Contents are opened in the order of their enum values. Without a manager instance that
        // step is left out, while the flag below is still set.
        var onboarding = OnBoardingManager.Instance;
        if (onboarding != null)
            foreach (var type in Enum.GetValues<E_OpenContentsType>().OrderBy(t => (int)t))
                onboarding.TryOpenContents(type, true);
        if (!OnBoardingManager.IsBoneFireUnlocked) OnBoardingManager.IsBoneFireUnlocked = true;
    }

    private void ToggleDebug()
    {
        // Flipped before the routine starts, because UpdateMemory loops on it: when switched off,
        // the new routine ends at its first check. Stopping the old one keeps quick toggling from
        // leaving two running.
        _isShowDebug = !_isShowDebug;
        if (ScreenLogPrinter.Instance is { } printer) printer.UseDebugLogScreen = _isShowDebug;
        GO_CheckFPS?.SetActive(_isShowDebug);
        if (!_isShowDebug) MemoryHelper.Clear();
        if (_updateMemoryCor != null) StopCoroutine(_updateMemoryCor);
        _updateMemoryCor = StartCoroutine(UpdateMemory());
    }

    /// <summary>Deletes the stored settings, resets every saved record to its reset values and quits.</summary>
    private static void ResetAllDatas()
    {
        // The deletion is saved right away, and the quit has to stay last, after both settings and
        // records have been dealt with.
        StoredSettings.DeleteAll();
        StoredSettings.Save();
        SaveDataManager.ResetDataAll();
        Application.Quit();
    }

    // ---- routines ------------------------------------------------------------------------------

    /// <summary>Whole days, minutes and seconds ("dd:mm:ss"); hours are not shown.</summary>
    public static string FormatPlayTime(double seconds)
    {
        // NaN and negative times count as zero, and the cap below keeps FromSeconds from
        // overflowing on huge or infinite input. 93784 s is 1 day, 2 h, 3 min and 4 s and comes
        // out as 01:03:04.
        if (double.IsNaN(seconds) || seconds < 0) seconds = 0;
        var span = TimeSpan.FromSeconds(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds - 1));
        return span.ToString(@"dd\:mm\:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Rewrites the time labels once a second while the panel is open. Until the session tracker is
    /// ready it keeps waiting and leaves the labels alone.
    /// </summary>
    private IEnumerator UpdateShowTime()
    {
        while (Visible)
        {
            if (SessionTimeTracker.IsInitialized)
            {
                if (TMP_SessionTime != null) TMP_SessionTime.Text = "SessionTime : " + FormatPlayTime(SessionTimeTracker.GetElapsedTimeSeconds());
                if (TMP_TotalTime != null) TMP_TotalTime.Text = "AccumulatedTime : " + FormatPlayTime(SessionTimeTracker.GetTotalPlayTimeSeconds());
            }
            yield return CoroutineUtil.WaitForSeconds(1);
        }
        // Reached when Visible turned false by another way than Hide, which stops the routine
        // itself.
        _updateShowTimeCor = null;
    }

    private IEnumerator UpdateMemory()
    {
        while (_isShowDebug)
        {
            yield return CoroutineUtil.WaitForSeconds(1);
            // A second has passed since the loop test, so the flag is tested again before the
            // readout is written.
            if (_isShowDebug) MemoryHelper.RefreshLog();
        }
        _updateMemoryCor = null;
    }

    // ---- presets -------------------------------------------------------------------------------

    public void InitPreset()
    {
        if (GO_GrowthPreset == null) return;
        var parent = GO_GrowthPreset.Transform;
        // Walked from the end, so removing a child does not shift the indexes still to come.
        for (int i = parent.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(parent.GetChild(i).GameObject);
        _presetItems.Clear();
        foreach (var row in MilestonePresetData.GetAllData())
        {
            var preset = ObjectUtil.LoadAndInstantiate<GrowthPreset>(PATH_GROWTH_PRESET, parent);
            // An item that cannot be loaded costs its own row and not the rest of the list.
            if (preset == null) continue;
            preset.Init(row, ApplyPreset);
            _presetItems.Add(preset);
        }
    }

    /// <summary>Writes a preset into the player, ability and weapon-slot rows as typed input and applies them.</summary>
    public void ApplyPreset(GrowthPreset preset)
    {
        if (!BuildSetting.IS_DEV || preset == null) return;
        var inv = CultureInfo.InvariantCulture;
        if (_playerChangeInfos.Length > 0) _playerChangeInfos[0].SetInputValue(0, preset.PlayerLevel.ToString(inv));
        var levels = preset.AbilityLevels;
        // The shorter length decides; rows beyond the preset's levels get no input from it.
        for (int i = 0; i < _abilityInfos.Length && i < levels.Length; i++) _abilityInfos[i].SetInputValue(0, levels[i].ToString(inv));
        // WeaponLevels is read with the same index, so it has to reach as far as the ids used
        // here.
        for (int k = 0; k < preset.WeaponIds.Length && k < _weaponSlotInfos.Length; k++)
        {
            _weaponSlotInfos[k].SetInputValue(0, preset.WeaponIds[k].ToString(inv));
            int level = preset.WeaponLevels[k];
            // A preset level of 0 is written as 1, the lowest level CheatEquipNewWeapon gives.
            _weaponSlotInfos[k].SetInputValue(1, (level == 0 ? 1 : level).ToString(inv));
        }
        // Goes by the current tab, so Preset has to be selected for both the player and the weapon
        // rows to be applied; they are then parsed, compared and logged as if typed by hand.
        ApplyTypeData();
        RefreshUI();
    }
}
