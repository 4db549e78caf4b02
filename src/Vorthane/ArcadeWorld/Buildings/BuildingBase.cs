using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.Common.FX;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Every building of the world: its id (equal to its <see cref="BuildingData"/> row), its scene parts,
/// the tutorial steps that unlock it and carry the upgrade arrow, its initial state, and the hooks each
/// kind fills in. The level is 0 while not installed and 1..<see cref="MaxLevel"/> once installed.
/// </summary>
public abstract class BuildingBase : BehaviourBase
{
    public const string MODEL_FOLDER = "Building/";

    /// <summary>A building's object is named this and its BuildingData key (the world scene and the tutorial's arrows find it so).</summary>
    public const string ObjectNamePrefix = "Building_";

    public int _id = 1;
    public BuildingCore _buildingCore;
    public E_TutoProgress _unlockingTutoProgress = E_TutoProgress.None;
    public E_TutoProgress _upgradeTutoProgress = E_TutoProgress.None;
    public bool _showInteractionPlace = true;
    public Vector3 _effectOffset;
    public float _effectScale = 1f;
    public BuildingStateType _initialState = BuildingStateType.NotVisible;
    [NonSerialized] protected bool _init;
    [NonSerialized] private BuildingController _controller;
    [NonSerialized] private Action _enterUpgrade, _exitUpgrade, _enterBuilding, _exitBuilding, _clickUpgrade;

    public int Id => _id;
    public int BuildingId => _id;
    public bool IsInit => _init;
    public BuildingController Controller => _controller;
    public BuildingCore Core => _buildingCore;
    public E_TutoProgress UnlockTutoProgress => _unlockingTutoProgress;
    public E_TutoProgress UpgradeTutoProgress => _upgradeTutoProgress;
    public bool IsShowInteractionPlace => _showInteractionPlace;
    public BuildingStateType InitialState => _initialState;
    public PurchasePlace PurchaseRange => _buildingCore?._purchasePlace;
    public BuildingPlace BuildingRange => _buildingCore?._buildingRange;
    public BuildingStateType BuildingState => _controller?.BuildingState ?? BuildingStateType.NotVisible;
    public int CurLevel => _controller != null ? Math.Max(1, _controller.CurLevel) : 1;

    /// <summary>How many install effects this building has played (tests and the scenario read it).</summary>
    public int InstallEffectCount { get; private set; }

    public bool IsEnableZeroModel { set => SetActive(_buildingCore?._modelZeroBuilt, value); }
    public bool IsEnablePurchaseModel { set => SetActive(_buildingCore?._modelPurchaseBuilt, value); }
    public bool IsEnableBuildingModel { set => SetActive(_buildingCore?._modelFullBuilt, value); }
    public bool IsEnableUpgradeRange { set => SetActive(_buildingCore?._upgradeRange?.GameObject, value); }

    private static void SetActive(GameObject go, bool on)
    {
        if (go != null && go.IsAlive()) go.SetActive(on);
    }

    public abstract int MaxLevel { get; }
    protected abstract void OnInit();
    protected abstract void OnRelease();
    public abstract void OnUpgradeLevel(int level);
    public abstract int GetLimitMaxLevel();
    public abstract List<BuildingUpgradeInfo> GetUpgradeInfos(int curLevel);
    public abstract List<CurrencyInfo> GetUpgradeCostInfos(int curLevel);
    protected abstract void OnInstalled(bool isNewBuilding);
    protected abstract void OnEnterBuildingRange();
    protected abstract void OnExitBuildingRange();
    public abstract void OnClickUpgradeButton();

    public void EnterBuildingRange()
    {
        if (Player.Exists) { Player.Instance.Visible_HPBar = false; Player.Instance.Visible_LVText = false; }
        OnEnterBuildingRange();
    }

    public void ExitBuildingRange()
    {
        if (Player.Exists) { Player.Instance.Visible_HPBar = true; Player.Instance.Visible_LVText = true; }
        OnExitBuildingRange();
    }

    public void Init(BuildingController controller)
    {
        _controller = controller;
        SetActive(_buildingCore?._buildEffect, false);
        IsEnableUpgradeRange = false;
        SetActive(_buildingCore?._buildingRange?.GameObject, false);
        OnInit();
        _init = true;
    }

    public void Release()
    {
        _init = false;
        OnRelease();
    }

    public void InitInstalled(bool isNewBuilding)
    {
        _enterUpgrade ??= EnterUpgradeRange;
        _exitUpgrade ??= ExitUpgradeRange;
        _enterBuilding ??= EnterBuildingRange;
        _exitBuilding ??= ExitBuildingRange;
        _clickUpgrade ??= OnClickUpgradeButton;
        _buildingCore?._upgradeRange?.Init(_enterUpgrade, _exitUpgrade);
        _buildingCore?._buildingRange?.Init(_enterBuilding, _exitBuilding);
        _buildingCore?._upgradePanel?.Init(_clickUpgrade, _upgradeTutoProgress);
        OnInstalled(isNewBuilding);
    }

    public void ReleaseInstalled()
    {
        _buildingCore?._upgradeRange?.Release();
        _buildingCore?._buildingRange?.Release();
    }

    /// <summary>Replaces the level model by the template "Building/&lt;name&gt;"; a missing one (logged) leaves the current model.</summary>
    public void GenerateBuildingModel(string modelName)
    {
        var template = BaseResources.LoadTemplate(MODEL_FOLDER, modelName);
        if (template == null)
        {
            Log.Error("[BuildingBase.GenerateBuildingModel] 빌딩 외형 프리펩이 없습니다! path=" + MODEL_FOLDER + modelName);
            return;
        }
        var parent = _buildingCore?._modelFullBuilt;
        if (parent == null) return;
        var tf = parent.Transform;
        for (int i = tf.ChildCount - 1; i >= 0; i--) Destroy(tf.GetChild(i).GameObject);
        Log.Info("[building]path(" + MODEL_FOLDER + modelName + ")");
        var model = EngineObject.Instantiate(template, tf);
        model.Name = modelName;
        CurrentModelName = modelName;
    }

    /// <summary>The name of the level model last put in place.</summary>
    public string CurrentModelName { get; private set; }

    public void ShowInstallEffect()
    {
        InstallEffectCount++;
        var mark = _buildingCore?._buildEffect;
        var fx = FXPool.Get(FXType.Built_Building);
        if (fx != null)
        {
            var at = (mark != null ? mark.Transform.Position : Transform.Position) + _effectOffset;
            fx.Transform.Position = at;
            fx.Transform.LocalScale = new Vector3(_effectScale, _effectScale, _effectScale);
            fx.Play();
        }
        SetActive(mark, true);
    }

    /// <summary>The upgrade button's common road: the button hides, the camera closes in, the upgrade view opens; when it closes the camera and the button come back.</summary>
    protected void OpenUpgradeView()
    {
        HideUpgradePanel();
        CameraManager.ZoomInBuilding(Transform);
        _afterUpgradeView ??= () =>
        {
            CameraManager.SetCamera_InitState();
            ShowUpgradePanel();
        };
        BaseViews.Open(BaseViews.BuildingUpgrade, Id, _afterUpgradeView);
    }

    [NonSerialized] private Action _afterUpgradeView;

    public void EnterUpgradeRange()
    {
        if (MaxLevel > 1) ShowUpgradePanel();
        else HideUpgradePanel();
    }

    public void ExitUpgradeRange() => HideUpgradePanel();

    public void ShowUpgradePanel() => _buildingCore?._upgradePanel?.Show();
    public void HideUpgradePanel() => _buildingCore?._upgradePanel?.Hide();
    public void DeactivateUpgradePanel() => _buildingCore?._upgradePanel?.DeactivateObject();

    public void ShowFocusingArrow() { if (_buildingCore?._focusingArrow != null) SetActive(_buildingCore._focusingArrow, true); }
    public void HideFocusingArrow() { if (_buildingCore?._focusingArrow != null) SetActive(_buildingCore._focusingArrow, false); }

    /// <summary>
    /// The bonfire level limit over a level table: level L is reachable when every row up to L asks
    /// no more than the bonfire's current level; level 1 always is.
    /// </summary>
    public static int GetLimitLevelByBonfire(IReadOnlyList<(int id, int limitBonfireLevel)> rows, int maxLevel, int bonfireLevel)
    {
        int limit = 1;
        foreach (var (id, need) in rows)
        {
            if (bonfireLevel < need) return limit;
            limit = id;
        }
        return maxLevel;
    }

    /// <summary>The installed bonfire's level (0 until it is installed).</summary>
    public static int CurrentBonfireLevel()
    {
        var row = BuildingData.Get(BuildingData.Bonfire);
        if (row == null) return 0;
        var c = BuildingManager.GetBuildingController(row.id);
        return c == null || c.BuildingState != BuildingStateType.Installed ? 0 : c.CurLevel;
    }

    /// <summary>"{0}" at the top level, else "{0} > &lt;color=#GREEN&gt;{1}&lt;/color&gt;".</summary>
    public static string UpgradeLabel(string cur, string next, bool atMax)
        => atMax ? cur : $"{cur} > <color=#{GreenHex()}>{next}</color>";

    public static string GreenHex()
    {
        var c = SO_ConfigData.Instance?.Color_GreenBuildingUpgrade ?? new Color(151 / 255f, 226 / 255f, 75 / 255f);
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return $"{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}";
    }
}
