/*
 * Presents a single owned weapon and acts on it through WeaponManager. Show fills the shared
 * WeaponFormInfo from the status, loads the static row, builds the level bonus forms and calls
 * RefreshUI, which draws from those fields. After an action, Refresh reads the status again by
 * unique id before drawing, so the screen follows the record and not its own guess. Button presses
 * arrive in OnButtonEvent, which also applies the tutorial's limits. Downgrade, merge and recycle
 * run in other views and return here through their close callback, by which time the weapon may be
 * gone.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of the weapon detail screen.</summary>
public abstract class WeaponDetailView_Base : UIBase
{
    public Button BTN_BgBlack, BTN_Close, BTN_Equip, BTN_Upgrade, BTN_UpgradeMax, BTN_Downgrade, BTN_Recycle, BTN_Merge, BTN_LockToggle;
    /// <summary>The row laying out the downgrade, level-up and level-max buttons.</summary>
    public RectTransform RTF_LevelButtons;
    public GameObject GO_Recommand, GO_Upgradable, GO_CurrencyFrame, GO_UpgradeLabel, GO_UpgradeMaxLabel, GO_UpgradeEnable, GO_UpgradeDisable, GO_UpgradeMax;
    public GameObject GO_Skill, GO_LockToggle, GO_UpgradeFail, GO_UpgradeMaxFail, GO_SellFail;
    public Image IMG_RarityTxt, IMG_CostGold, IMG_CostScroll;
    public Label TMP_WeaponName, TMP_SkillName, TMP_SkillDesc, TMP_GoldCount, TMP_ScrollCount, TMP_Equip;
}

/// <summary>
/// One owned weapon in full: stats, bonus options, level bonuses, passive skill and the price of the
/// next level; levels up once or as far as affordable, equips or unequips, and opens the downgrade screen.
/// </summary>
public class WeaponDetailView : WeaponDetailView_Base, IViewBase
{
    public const string EQUIP_TEXT = "EQUIP";
    public const string UNEQUIP_TEXT = "UNEQUIP";
    public const string NEED_MATERIALS_TEXT = "Need More Materials!";
    public const string LEVEL_BONUS_PATH = "Weapon/Views/UIWeaponLevelBonusForm";

    public WeaponDetailForm _detailForm;
    public WeaponSkillForm _skillForm;
    public ScrollRect _levelBonusScrollView;
    public Label _rarityLabel;
    [NonSerialized] private readonly WeaponFormInfo _formInfo = new();
    [NonSerialized] private WeaponData _weaponData;
    [NonSerialized] private bool _isMainWeapon;
    [NonSerialized] private bool _isEquipped;
    [NonSerialized] private readonly List<UIWeaponLevelBonusForm> _levelBonusFormList = new();
    [NonSerialized] private Action _onClose;
    /// <summary>
    /// Set by a successful single level-up and cleared by Show; until then the level-max button
    /// stays hidden.
    /// </summary>
    [NonSerialized] private bool _isClickedUpgrade;

    public WeaponFormInfo FormInfo => _formInfo;
    public bool IsShown => GameObject.ActiveSelf;
    public bool IsClickedUpgrade => _isClickedUpgrade;
    public IReadOnlyList<UIWeaponLevelBonusForm> LevelBonusForms => _levelBonusFormList;

    public void Init()
    {
        GameObject.SetActive(false);
        GO_LockToggle?.SetActive(false);
        BTN_Merge?.GameObject.SetActive(false);
        BTN_Recycle?.GameObject.SetActive(false);
        _levelBonusFormList.Clear();
        // WeaponManager opens this screen through the delegate, so Init must run first. The array
        // order has to match what Show reads: status, main flag, equipped flag.
        WeaponManager.DetailViewOpener = (status, isMain, isEquipped, onClose) => Show(onClose, new object[] { status, isMain, isEquipped });
    }

    public void Release() { }

    public void Show(Action onClose, object[] datas)
    {
        // Only the status is required. A wrong or missing one is logged and leaves the screen
        // untouched, while the two flags are optional and keep their former value when absent.
        if (datas == null || datas.Length == 0 || datas[0] is not WeaponStatus status)
        {
            Log.Error($"[WeaponDetailView.Show] 인자가 올바르지 않습니다 : {datas?.Length ?? 0}개, datas[0]={(datas is { Length: > 0 } ? datas[0]?.GetType().Name ?? "null" : "없음")}");
            return;
        }
        _detailForm?.HideLevelUpFx();
        if (datas.Length > 1 && datas[1] is bool main) _isMainWeapon = main;
        if (datas.Length > 2 && datas[2] is bool equipped) _isEquipped = equipped;
        _formInfo.SetData(status);
        // Added, not replaced: showing another weapon while the screen is open keeps the earlier
        // callback, and the next Hide runs both.
        if (onClose != null) _onClose += onClose;
        var content = _levelBonusScrollView?.Content;
        if (content != null)
            for (int i = content.ChildCount - 1; i >= 0; i--)
            {
                var child = content.GetChild(i).GameObject;
                child.SetActive(false);
                EngineObject.Destroy(child);
            }
        // RefreshUI calls every form in this list, so the forms just destroyed must leave it.
        _levelBonusFormList.Clear();
        // The bonus forms need both the static row loaded here and the level already put in
        // _formInfo, so this order matters.
        _weaponData = WeaponData.Get(status.WeaponId);
        CreateLevelBonusGroup();
        _isClickedUpgrade = false;
        GameObject.SetActive(true);
        RefreshUI();
        StartCoroutine(Co_ShowOnboarding());
        SoundManager.PlaySfx("UI_Open");
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        // Cleared before the call, so a callback that opens this screen again can register afresh
        // without being lost.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        // Runs after the callbacks, so the management screen also draws whatever they changed.
        WeaponScreens.Find<WeaponManagementView>()?.RefreshUI();
        SoundManager.PlaySfx("UI_Close");
    }

    private void CreateLevelBonusGroup()
    {
        if (_weaponData == null) return;
        var group = WeaponLevelUpBonusGroup.GetGroupList(_weaponData.LevelUpBonusGroup);
        if (group == null)
        {
            Log.Error($"[static 에러]WeaponData의 LevelUpBonusGroup({_weaponData.LevelUpBonusGroup})이 WeaponLevelUpBonusGroup id에 없습니다!");
            return;
        }
        var content = _levelBonusScrollView?.Content;
        if (content == null) return;
        foreach (var row in group)
        {
            // Stops at the first row above the weapon's rarity, which relies on the group being
            // sorted by rising rarity. With row rarities 1, 2, 3, 4 and a weapon of rarity 2, two
            // forms are made; a lower row placed after a higher one would be left out.
            if (row.Rarity > _weaponData.Rarity) break;
            var form = ObjectUtil.LoadAndInstantiate<UIWeaponLevelBonusForm>(LEVEL_BONUS_PATH, content);
            if (form == null) break;
            form.SetData(row, _formInfo.Level);
            _levelBonusFormList.Add(form);
        }
    }

    /// <summary>
    /// Reads the weapon's current status before drawing. When the weapon is no longer owned, the
    /// last known values stay on screen.
    /// </summary>
    public void Refresh()
    {
        var status = WeaponManager.GetWeaponStatus(_formInfo.UniqueId);
        if (status != null) _formInfo.SetData(status);
        RefreshUI();
    }

    public void RefreshUI()
    {
        _detailForm?.SetData(_formInfo);
        // A weapon without a static row still draws: rarity comes from the form info, the name is
        // empty and the skill counts as none.
        var rarity = _weaponData?.Rarity_Enum ?? _formInfo.Rarity;
        var icons = SO_ConfigData.Instance?.UIIcon_Rarity;
        int ri = (int)rarity;
        if (_rarityLabel != null) _rarityLabel.Text = rarity.ToString();
        if (IMG_RarityTxt != null) IMG_RarityTxt.Color = SO_ConfigData.Instance?.GetColorByRarity(rarity, false) ?? Color.White;
        if (TMP_WeaponName != null) TMP_WeaponName.Text = _weaponData?.Name ?? string.Empty;

        int skillId = _weaponData?.SkillID_PSV ?? WeaponSkillForm.NO_SKILL_ID;
        var skill = SkillData.Get(skillId);
        GO_Skill?.SetActive(skill != null && skillId != WeaponSkillForm.NO_SKILL_ID);
        _skillForm?.SetForm(skillId);
        if (skill != null)
        {
            if (TMP_SkillName != null) TMP_SkillName.Text = skill.Name;
            // Replaced as plain text, so other braces in the description stay as they are.
            if (TMP_SkillDesc != null) TMP_SkillDesc.Text = (skill.Desc ?? string.Empty).Replace("{damagepercent}", WeaponScreens.Percent1(skill.TotalDPSMult), StringComparison.Ordinal);
        }

        foreach (var f in _levelBonusFormList) f.Refresh(_formInfo.Level);

        int level = _formInfo.Level;
        // Prices are asked for the current level, that is, for the step from it to the next. Both
        // currencies are drawn the same way, and a missing icon keeps the sprite already there.
        WeaponManager.GetRequireGold(level, out var goldType, out long goldPrice);
        if (IMG_CostGold != null) IMG_CostGold.Sprite = CacheResourceManager.Instance?.GetCurrencyIcon(goldType) ?? IMG_CostGold.Sprite;
        if (TMP_GoldCount != null) TMP_GoldCount.Text = PriceText(UserCurrencyManager.GetStackableItemAmount(goldType), goldPrice, goldPrice.To1000KFormat());
        WeaponManager.GetRequireScroll(level, out var scrollType, out int scrollPrice);
        if (IMG_CostScroll != null) IMG_CostScroll.Sprite = CacheResourceManager.Instance?.GetCurrencyIcon(scrollType) ?? IMG_CostScroll.Sprite;
        if (TMP_ScrollCount != null) TMP_ScrollCount.Text = PriceText(UserCurrencyManager.GetStackableItemAmount(scrollType), scrollPrice, scrollPrice.To1000KFormat());

        bool equipped = WeaponManager.IsEquipped(_formInfo.UniqueId);
        // The record decides: the flag passed to Show is overwritten here, so the caption stays
        // right after an equip or unequip elsewhere.
        _isEquipped = equipped;
        if (TMP_Equip != null) TMP_Equip.Text = equipped ? UNEQUIP_TEXT : EQUIP_TEXT;
        GO_Upgradable?.SetActive(equipped);
        GO_Recommand?.SetActive(_formInfo.IsRecommend);

        bool levelOpen = WeaponScreens.IsOpened(E_OpenContentsType.OpenWeaponLevelUp);
        GO_CurrencyFrame?.SetActive(levelOpen);
        BTN_Upgrade?.GameObject.SetActive(levelOpen);
        // At level 1 of 10 the upgrade label shows and the downgrade button is hidden. At level 10
        // of 10 the max label replaces the upgrade label, and the level-max button is hidden
        // whatever the player can afford.
        int max = _formInfo.MaxLevel;
        GO_UpgradeLabel?.SetActive(level < max);
        BTN_Downgrade?.GameObject.SetActive(level > 1);
        // One answer drives the enabled look, the disabled look and the level-max button, so they
        // cannot disagree.
        bool can = WeaponManager.CheckEnableUpgradeWeapon(rarity, level);
        GO_UpgradeEnable?.SetActive(can);
        GO_UpgradeDisable?.SetActive(!can);
        GO_UpgradeMaxLabel?.SetActive(level >= max);
        GO_UpgradeMax?.SetActive(level < max && can && _isClickedUpgrade);
        BTN_UpgradeMax?.GameObject.SetActive(level < max && can && _isClickedUpgrade);
        // The level buttons share a centred row: place them now, so a button just shown is where
        // it is drawn and tapped from this frame on.
        if (RTF_LevelButtons != null) LayoutRebuilder.ForceRebuildLayoutImmediate(RTF_LevelButtons);
    }

    /// <summary>"owned/price": the owned part white, or in the error colour while below the price.</summary>
    public static string PriceText(long owned, long price, string priceText)
    {
        // The test is strict: 500 owned against a price of 1000 takes the error colour, while 1000
        // against 1000 is white. The colour tag closes before the slash, so the price keeps the
        // label's own colour.
        var colour = owned < price ? SO_ConfigData.Instance?.Color_RedError ?? new Color(0.9f, 0.1f, 0.1f) : Color.White;
        return "<color=#" + colour.ToHtmlRGB() + ">" + owned.To1000KFormat() + "</color>/" + priceText;
    }

    // ---- buttons ----------------------------------------------------------------------------------

    public override void OnButtonEvent(Button button)
    {
        var step = OnBoardingManager.TutoProgress;
        // During the two equip steps of the tutorial the close buttons do nothing, and the equip
        // button leads to the management screen's equip mode even for a weapon already equipped.
        bool equipGuide = step is E_TutoProgress.EquipWeapon or E_TutoProgress.EquipSubWeapon;
        if (button == BTN_Equip)
        {
            // The level-up step of the tutorial ignores the equip button, so the player cannot
            // leave this way before levelling up.
            if (step == E_TutoProgress.LevelUpWeapon) return;
            var status = WeaponManager.GetWeaponStatus(_formInfo.UniqueId);
            if (status == null) return;
            if (WeaponManager.IsEquipped(status.UniqueId) && !equipGuide)
            {
                // Main and sub slots are emptied by different calls, so the main slot's id decides
                // which one applies.
                if (WeaponManager.EquipingUniqueId_Main == status.UniqueId) WeaponManager.UnEquipMainWeapon(true);
                else WeaponManager.UnequipSubWeapon(status.UniqueId, true);
            }
            else WeaponScreens.Find<WeaponManagementView>()?.ShowWeaponEquipMode(status);
            // Reached by the unequip and equip paths alike. Hide refreshes the management screen,
            // so that runs after the slot change or the start of equip mode.
            Hide();
        }
        else if (button == BTN_Recycle) SellWeapon();
        else if (button == BTN_Merge) MergeWeapon();
        else if (button == BTN_Upgrade) UpgradeWeapon();
        else if (button == BTN_UpgradeMax) UpgradeMaxWeapon();
        else if (button == BTN_Downgrade) ShowDowngradeView();
        else if (button == BTN_LockToggle)
        {
            WeaponManager.LockWeapon(_formInfo.UniqueId, !_formInfo.IsLock);
            Refresh();
        }
        else if ((button == BTN_Close || button == BTN_BgBlack) && !equipGuide) Hide();
    }

    public void UpgradeWeapon()
    {
        if (!WeaponScreens.IsOpened(E_OpenContentsType.OpenWeaponLevelUp)) return;
        // The offset is static and shared with other users of the toast. It is set before the
        // upgrade so that a toast raised during it uses the shifted place, and the finally block
        // puts it back even if the upgrade throws.
        TotalPowerToastView.OffsetY = -130;
        try
        {
            if (WeaponManager.TryUpgradeWeapon(_formInfo.UniqueId))
            {
                if (OnBoardingManager.TutoProgress == E_TutoProgress.LevelUpWeapon) WeaponScreens.HideArrow();
                // Must be set before Refresh, which reads it to decide whether the level-max
                // button appears.
                _isClickedUpgrade = true;
                _detailForm?.PlayLevelUpFx();
                Refresh();
                SoundManager.PlaySfx("UI_LevelUp");
                SoundManager.PlaySfx("UI_GachaGet");
            }
            else WeaponScreens.Toast(NEED_MATERIALS_TEXT, WeaponScreens.Pivot(GO_UpgradeFail));
        }
        finally
        {
            TotalPowerToastView.OffsetY = 0;
        }
    }

    public void UpgradeMaxWeapon()
    {
        if (!WeaponScreens.IsOpened(E_OpenContentsType.OpenWeaponLevelUp)) return;
        TotalPowerToastView.OffsetY = -130;
        // Kept outside the try block because the outcome is used only after the toast offset is
        // back at 0.
        bool ok;
        try
        {
            ok = WeaponManager.TryUpgradeMaxWeapon(_formInfo.UniqueId);
        }
        finally
        {
            TotalPowerToastView.OffsetY = 0;
        }
        if (ok)
        {
            SoundManager.PlaySfx("UI_LevelUp");
            SoundManager.PlaySfx("UI_GachaGet");
            _detailForm?.PlayLevelUpFx();
        }
        else WeaponScreens.Toast(NEED_MATERIALS_TEXT, WeaponScreens.Pivot(GO_UpgradeMaxFail));
        // Runs after failure too, unlike the single upgrade, so prices and buttons match the
        // record either way.
        Refresh();
    }

    public void ShowDowngradeView()
    {
        // Level 1 is the floor. RefreshUI already hides the button there, and this check also
        // covers direct calls.
        if (_formInfo.Level <= 1)
        {
            WeaponScreens.Toast("Can't Downgrade!", BTN_Downgrade);
            return;
        }
        var status = WeaponManager.GetWeaponStatus(_formInfo.UniqueId);
        if (status == null) return;
        // Refresh is the close callback, so the lower level appears here once the downgrade view
        // closes.
        ViewManager.ShowView<WeaponDowngradeView>(Refresh, status);
        SoundManager.PlaySfx("UI_Click_Switch");
    }

    public void SellWeapon()
    {
        // Refusals are tested in a fixed order and only the first is told: a weapon that is
        // equipped, at level 5 and locked reports being equipped.
        var at = WeaponScreens.Pivot(GO_SellFail);
        if (WeaponManager.IsEquipped(_formInfo.UniqueId)) WeaponScreens.Toast("Equipped weapons cannot be sold!", at);
        else if (_formInfo.Level != 1) WeaponScreens.Toast("Only downgraded weapons can be sold!", at);
        else if (_formInfo.IsLock) WeaponScreens.Toast("Locked weapons cannot be sold!", at);
        else ViewManager.ShowView<WeaponRecycleView>(AfterOtherScreen, _formInfo.UniqueId);
    }

    public void MergeWeapon()
    {
        if (_formInfo.IsLock) WeaponScreens.Toast("Locked weapons cannot be merged!", WeaponScreens.Pivot(GO_SellFail));
        else ViewManager.ShowView<WeaponMergeView>(AfterOtherScreen, _formInfo.UniqueId);
    }

    /// <summary>
    /// Selling or merging can use up the weapon shown. With no status left this screen closes too;
    /// otherwise it draws the changed one.
    /// </summary>
    private void AfterOtherScreen()
    {
        var status = WeaponManager.GetWeaponStatus(_formInfo.UniqueId);
        if (status == null) Hide();
        else
        {
            _formInfo.SetData(status);
            RefreshUI();
        }
    }

    private IEnumerator Co_ShowOnboarding()
    {
        // Waits one frame after Show before pointing the tutorial arrow at a button, and reads the
        // tutorial step only then.
        yield return null;
        var step = OnBoardingManager.TutoProgress;
        if (step is E_TutoProgress.EquipWeapon or E_TutoProgress.EquipSubWeapon) WeaponScreens.SetArrow(BTN_Equip);
        else if (step == E_TutoProgress.LevelUpWeapon) WeaponScreens.SetArrow(BTN_Upgrade);
    }
}
