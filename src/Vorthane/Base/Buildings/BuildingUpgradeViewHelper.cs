using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Sound;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using System.Globalization;

namespace Vorthane.Base;

/// <summary>
/// What the building upgrade popup shows and does for one building: name, levels, effect and cost
/// rows, whether an upgrade is possible, and the upgrade itself (paid from the wallet, all or nothing).
/// </summary>
public class BuildingUpgradeViewHelper
{
    public const string ToastMaxLevel = "Reached Max Level!";
    public const string ToastBonfire = "Need higher Bonfire level!";
    public const string ToastNoCurrency = "Didn't have Currency Type!";
    public const string ToastMaterials = "Need More Materials!";

    private int _buildingId;
    private BuildingController _buildingController;
    private BuildingBase _buildingBase;
    private BuildingData _buildingData;
    private Vector3 _infoToastPosition;

    public int BuildingId => _buildingId;
    public Vector3 InfoToastPosition => _infoToastPosition;

    public void Init() { }
    public void Release() { }

    public bool TryShow(object[] datas)
    {
        int count = datas?.Length ?? 0;
        if (count != 1 || datas[0] is not int id)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}]Show 인자 전달 실패 length({1})", "BuildingUpgradeView", count));
            return false;
        }
        var c = BuildingManager.GetBuildingController(id);
        if (c == null || c.BuildingObject == null)
        {
            Log.Error($"[BuildingUpgradeView] no building with id {id}");
            return false;
        }
        _buildingId = id;
        _buildingController = c;
        _buildingBase = c.BuildingObject;
        _buildingData = BuildingData.Get(id);
        return true;
    }

    public string GetName() => string.IsNullOrEmpty(_buildingData?.Name) ? "None Data" : _buildingData.Name;
    public int GetCurLevel() => _buildingController?.CurLevel ?? 0;
    public int GetMaxLevel() => _buildingController != null ? _buildingController.MaxLevel : 999;
    public bool IsMaxLevel() => _buildingController != null && GetCurLevel() >= GetMaxLevel();
    public bool IsUnderTechLevelLimit() => _buildingBase != null && GetCurLevel() < _buildingBase.GetLimitMaxLevel();
    public int BonfireLevel => BuildingManager.BonfireLevel;

    public bool TryGetBuildingUpgradeInfos(out List<BuildingUpgradeInfo> infos)
    {
        infos = _buildingBase?.GetUpgradeInfos(GetCurLevel());
        return infos != null;
    }

    public bool TryGetCurrencyInfos(out List<CurrencyInfo> costs)
    {
        costs = null;
        if (IsMaxLevel() || _buildingBase == null) return false;
        costs = _buildingBase.GetUpgradeCostInfos(GetCurLevel());
        return costs != null;
    }

    public long GetCurrencyAmount(E_StackableItemType type) => UserCurrencyManager.GetStackableItemAmount(type);
    public Sprite GetStackableIcon(E_StackableItemType type) => StackableItemHelper.GetItemIcon(type);

    /// <summary>Costs summed per item type, so a list naming one type twice is checked and paid as one sum.</summary>
    public static Dictionary<E_StackableItemType, long> SumCosts(List<CurrencyInfo> costs)
    {
        var sum = new Dictionary<E_StackableItemType, long>();
        if (costs == null) return sum;
        foreach (var ci in costs)
        {
            sum.TryGetValue(ci.CostType, out long cur);
            sum[ci.CostType] = UserCurrencyManager.SaturatingAdd(cur, Math.Max(0, ci.Amount));
        }
        return sum;
    }

    public static bool Covered(Dictionary<E_StackableItemType, long> sum)
    {
        foreach (var kv in sum)
            if (!UserCurrencyManager.CheckStackableItemEnough(kv.Key, kv.Value)) return false;
        return true;
    }

    public bool CanUpgrade()
    {
        if (_buildingController == null || !TryGetCurrencyInfos(out var costs)) return false;
        return Covered(SumCosts(costs)) && GetCurLevel() < GetMaxLevel() && IsUnderTechLevelLimit();
    }

    /// <summary>Pays and raises the building one level, or shows the first refusal's toast and changes nothing.</summary>
    public bool TryUpgradeBuilding()
    {
        if (_buildingController == null) return false;
        string refusal = null;
        Dictionary<E_StackableItemType, long> sum = null;
        if (GetCurLevel() >= GetMaxLevel()) refusal = ToastMaxLevel;
        else if (!IsUnderTechLevelLimit()) refusal = ToastBonfire;
        else if (!TryGetCurrencyInfos(out var costs)) refusal = ToastNoCurrency;
        else if (!Covered(sum = SumCosts(costs))) refusal = ToastMaterials;
        if (refusal != null)
        {
            LastToast = refusal;
            // The position is a screen point (the refusal node's pivot), so the toast takes a Vector2.
            BaseViews.ShowInfoToast(refusal, new Vector2(_infoToastPosition.X, _infoToastPosition.Y));
            return false;
        }
        foreach (var kv in sum) UserCurrencyManager.TryPayStackableItem(kv.Key, kv.Value);
        SoundManager.PlaySfx("Success", 0.5f, 1f, -1f);
        _buildingController.SetBuildingLevel(GetCurLevel() + 1);
        _buildingController.OnUpgradeLevel(true);
        return true;
    }

    /// <summary>The last refusal shown (tests and the log read it).</summary>
    public string LastToast { get; private set; }

    public void SetInfoToastPosition(Vector3 position) => _infoToastPosition = position;

    /// <summary>The tutorial step that guides this building's upgrade (none for most).</summary>
    private E_TutoProgress UpgradeStep => _buildingController?.UpgradeTutoProgress ?? E_TutoProgress.None;

    private bool IsOwnStep => UpgradeStep == Vorthane.OnBoarding.OnBoardingManager.TutoProgress;

    /// <summary>
    /// Tutorial hook on showing: the guide arrow goes; during this building's own upgrade step it
    /// comes back at the upgrade button's edge.
    /// </summary>
    public void SetOnboardingUIArrow(RectTransform button)
    {
        var manager = Vorthane.OnBoarding.OnBoardingManager.Instance;
        if (manager == null) return;
        manager.HideUIArrow();
        if (IsOwnStep) manager.SetUIArrow(UpgradeStep, button, null);
    }

    /// <summary>Tutorial hook on hiding: the arrow goes when it was this building's step.</summary>
    public void Hide()
    {
        if (IsOwnStep) Vorthane.OnBoarding.OnBoardingManager.Instance?.HideUIArrow();
    }

    public void ShowLobbyButtonViewOnboarding() { }

    // The same rules for a controller alone: the smithy's upgrade popup uses them.
    public static bool CanUpgrade(BuildingController c, out Dictionary<E_StackableItemType, long> costs)
    {
        costs = null;
        if (c == null || c.BuildingObject == null) return false;
        int level = c.CurLevel;
        if (level >= c.MaxLevel || level >= c.GetLimitLevel()) return false;
        costs = SumCosts(c.BuildingObject.GetUpgradeCostInfos(level));
        return Covered(costs);
    }

    public static bool TryUpgrade(BuildingController c)
    {
        if (!CanUpgrade(c, out var costs)) return false;
        foreach (var kv in costs) UserCurrencyManager.TryPayStackableItem(kv.Key, kv.Value);
        c.SetBuildingLevel(c.CurLevel + 1);
        c.OnUpgradeLevel(true);
        return true;
    }
}
