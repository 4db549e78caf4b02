using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Statics;

namespace Vorthane.Base;

/// <summary>The smithy: opens the weapon draw while the hero stands at it; its upgrade goes through the smithy popup.</summary>
public class Smithy : BuildingBase
{
    public override int MaxLevel => RowRules.All<BuildingSmithyData>().Count;
    protected override void OnInit() { }
    protected override void OnRelease() { }
    protected override void OnInstalled(bool isNewBuilding) => OnBoardingManager.Instance?.TryOpenContents(E_OpenContentsType.OpenBuildingSmithy, true);

    public override void OnUpgradeLevel(int level)
    {
        Log.Info($"[building]{GetType().Name} level({level})");
        var row = DataBaseRow(level);
        if (row != null) GenerateBuildingModel(row.PrefabName);
    }

    private static BuildingSmithyData DataBaseRow(int level) => Quillmoor.Statics.DataBase.Get<BuildingSmithyData>(level);

    public override int GetLimitMaxLevel() => MaxLevel;
    public override List<CurrencyInfo> GetUpgradeCostInfos(int curLevel) => DataBaseRow(Math.Max(curLevel, 1))?.GetUpgradeCurrencyInfos();

    public override List<BuildingUpgradeInfo> GetUpgradeInfos(int curLevel)
    {
        if (curLevel == int.MaxValue) return null;
        int next = Math.Min(MaxLevel, curLevel + 1);
        if (next == curLevel) return null;
        var a = DataBaseRow(curLevel);
        var b = DataBaseRow(next);
        if (a == null || b == null) return null;
        return new List<BuildingUpgradeInfo>
        {
            new(BuildingUpgradeIcons.At(BuildingUpgradeIcons.SmithyLevelPath), "Draw level  +" + (b.id - a.id).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
    }

    protected override void OnEnterBuildingRange()
    {
        CameraManager.ZoomInBuilding(Transform);
        BaseViews.HideSideMenu();
        BaseViews.Open(BaseViews.WeaponGacha, Id, BaseViews.ShowSideMenu);
    }

    protected override void OnExitBuildingRange()
    {
        CameraManager.SetCamera_InitState();
        BaseViews.ShowSideMenu();
        BaseViews.Close(BaseViews.WeaponGacha);
    }

    public override void OnClickUpgradeButton()
    {
        CameraManager.ZoomInBuilding(Transform);
        BaseViews.Open(BaseViews.SmithyUpgrade, Id, OnUpgradePopupClosed);
    }

    // Camera back; the side menu's own smithy-upgrade button follows its content gate again.
    private static void OnUpgradePopupClosed()
    {
        CameraManager.SetCamera_InitState();
        BaseViews.UpdateSmithyButton(OnBoardingManager.Instance?.IsOpenedType(E_OpenContentsType.OpenGachaUpgradeSmithy) ?? false);
    }
}

/// <summary>The costume store: opens the costume screen while the hero stands at it.</summary>
public class CostumeStore : SingleLevelBuilding
{
    protected override void OnInstalled(bool isNewBuilding) => OnBoardingManager.Instance?.TryOpenContents(E_OpenContentsType.OpenCostume, true);

    protected override void OnEnterBuildingRange()
    {
        CameraManager.ZoomInBuilding(Transform);
        BaseViews.HideSideMenu();
        BaseViews.Open(BaseViews.CostumeManagement, Id, BaseViews.ShowSideMenu);
    }

    protected override void OnExitBuildingRange()
    {
        CameraManager.SetCamera_InitState();
        BaseViews.ShowSideMenu();
        BaseViews.Close(BaseViews.CostumeManagement);
    }
}

/// <summary>The portal: buying it unlocks the hero's return-home button; a load leaves the button to the lobby.</summary>
public class Portal : SingleLevelBuilding
{
    protected override void OnInstalled(bool isNewBuilding)
    {
        if (!isNewBuilding) return;
        OnBoardingManager.SetOnboardingFlag(E_OnboardingFlag.Feature_HomePortal, true);
        BaseViews.VisibleReturnHomeBtn(true);
    }
}

/// <summary>A ladder or stair: it only goes through the building states; what it offers comes from its models.</summary>
public class Ladder : SingleLevelBuilding
{
}

/// <summary>The kinds with one level: no upgrade rows (none, never a failure), no costs, nothing on the upgrade button.</summary>
public abstract class SingleLevelBuilding : BuildingBase
{
    /// <summary>The one model these kinds show.</summary>
    public string _modelName = string.Empty;

    public override int MaxLevel => 1;
    protected override void OnInit() { }
    protected override void OnRelease() { }
    protected override void OnInstalled(bool isNewBuilding) { }

    public override void OnUpgradeLevel(int level)
    {
        if (!string.IsNullOrEmpty(_modelName)) GenerateBuildingModel(_modelName);
    }

    public override int GetLimitMaxLevel() => MaxLevel;
    public override List<CurrencyInfo> GetUpgradeCostInfos(int curLevel) => null;
    public override List<BuildingUpgradeInfo> GetUpgradeInfos(int curLevel) => null;
    protected override void OnEnterBuildingRange() { }
    protected override void OnExitBuildingRange() { }
    public override void OnClickUpgradeButton() { }
}
