/*
 * Fills in the building hooks for the bonfire and passes its level on to the rest of the game.
 * Entering the installed state runs OnInstalled, which starts the home place and records the
 * onboarding step, and then OnUpgradeLevel, which swaps the model, publishes the level and has the
 * hero's stats recalculated. Upgrade texts and costs come from the BuildingBonFireData rows,
 * looked up by level.
 */
using System.Globalization;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Statics;

namespace Vorthane.Base;

/// <summary>
/// The bonfire, the hero's home: its home place banks the cargo and heals, its level raises the
/// hero's attack and hit points and caps the warehouses' and the chest store's upgrades.
/// </summary>
public class BonFire : BuildingBase
{
    public const float C_HOMEPLACE_RANGE_AFTER_PURCHASE = 4.0f;
    public static readonly int ANIM_BOX_OPEN = Animator.StringToHash("Box_Open");
    public static readonly int ANIM_BOX_CLOSE = Animator.StringToHash("Box_Close");

    public Animator _chestBoxAnim;
    public HomePlace _homePlace;
    [NonSerialized] private Action _open, _close;

    public HomePlace Home => _homePlace;

    public override int MaxLevel => RowRules.All<BuildingBonFireData>().Count;

    protected override void OnInit()
    {
        // The controller calls Init before it takes over the saved status, so with a new
        // controller the state still reads NotVisible here and the home place stays hidden until
        // OnInstalled.
        if (_homePlace != null) _homePlace.GameObject.SetActive(BuildingState == BuildingStateType.Installed);
    }

    protected override void OnRelease() => _homePlace?.Release();

    protected override void OnInstalled(bool isNewBuilding)
    {
        if (_homePlace == null) return;
        _homePlace.GameObject.SetActive(true);
        _open ??= OpenChestBox;
        _close ??= CloseChestBox;
        _homePlace.Init(_open, _close);
        OnBoardingManager.Instance?.TryOpenContents(E_OpenContentsType.OpenAbility, true);
        if (!OnBoardingManager.IsOnboardingFlagExists(E_OnboardingFlag.Built_BonFire)) OnBoardingManager.SetOnboardingFlag(E_OnboardingFlag.Built_BonFire, true);
        // Runs on loading too, so a saved bonfire gets the same 4.0 range as one just bought.
        _homePlace.Range = C_HOMEPLACE_RANGE_AFTER_PURCHASE;
        OnBoardingManager.ReserveSave();
    }

    public void OpenChestBox() { if (_chestBoxAnim != null && _chestBoxAnim.IsAlive()) _chestBoxAnim.Play(ANIM_BOX_OPEN, 0, 0f); }
    public void CloseChestBox() { if (_chestBoxAnim != null && _chestBoxAnim.IsAlive()) _chestBoxAnim.Play(ANIM_BOX_CLOSE, 0, 0f); }

    public override void OnUpgradeLevel(int level)
    {
        var row = BuildingBonFireData.Get(level);
        // Without a row for the level, the model, the published level and the hero's stats stay as
        // they were.
        if (row == null) return;
        GenerateBuildingModel(row.PrefabName);
        // The level is published before the hero's stats are recalculated, so the recalculation
        // can see the new one.
        if (WorldManager.Instance != null) WorldManager.Instance.SetBonfireLevel(level);
        else BuildingManager.SetBonFireLevel(level);
        if (Player.Exists) Player.Instance.RecalculateOriginStat();
        GlobalEventManager.SetEventCount(E_GlobalEventType.Build_SpecificBuilding_LevelUp, Math.Max(1, level), Id);
    }

    public override int GetLimitMaxLevel() => MaxLevel;

    public override List<CurrencyInfo> GetUpgradeCostInfos(int curLevel)
    {
        // The clamp makes next equal the current level at the top, which means no cost. With ten
        // rows, level 3 gives next 4 and takes the price from row 3, the level being left; level
        // 10 gives 10 and returns null.
        int next = Math.Clamp(curLevel + 1, 0, MaxLevel);
        if (next == curLevel) return null;
        return BuildingBonFireData.Get(curLevel)?.GetUpgradeCurrencyInfos();
    }

    public override List<BuildingUpgradeInfo> GetUpgradeInfos(int curLevel)
    {
        int next = Math.Clamp(curLevel + 1, 0, MaxLevel);
        var cur = BuildingBonFireData.Get(curLevel);
        var nx = BuildingBonFireData.Get(next);
        if (cur == null) return null;
        return new List<BuildingUpgradeInfo>
        {
            new(BuildingUpgradeIcons.Ability(BuildingUpgradeIcons.Attack), "Attack  " + Percent(cur.IncreaseRateAttack, nx?.IncreaseRateAttack ?? cur.IncreaseRateAttack, next == curLevel)),
            new(BuildingUpgradeIcons.Ability(BuildingUpgradeIcons.Health), "HP  " + Percent(cur.IncreaseRateHp, nx?.IncreaseRateHp ?? cur.IncreaseRateHp, next == curLevel)),
        };
    }

    /// <summary>"10%" at the top, else "10% &gt; 15%" with the next value in green (invariant culture).</summary>
    public static string Percent(float cur, float next, bool atMax)
    {
        // The format multiplies by 100, so 0.1 and 0.15 read as 10% and 15%.
        string c = cur.ToString("0%", CultureInfo.InvariantCulture);
        if (atMax) return c;
        return c + "<size=22> </size>><size=26> </size>" + $"<color=#{GreenHex()}>" + next.ToString("0%", CultureInfo.InvariantCulture) + "</color>";
    }

    protected override void OnEnterBuildingRange() { }
    protected override void OnExitBuildingRange() { }

    public override void OnClickUpgradeButton()
    {
        OpenUpgradeView();
        // The hero is healed whether or not the upgrade was made.
        if (Player.Exists) Player.Instance.ResetFullHp();
    }
}
