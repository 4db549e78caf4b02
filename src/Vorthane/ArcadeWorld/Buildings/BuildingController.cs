using Engine;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.Statics;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The logic of one building: its saved status (changed in place), its data row, and the three states
/// <c>NotVisible</c> (until its tutorial step), <c>Purchasable</c> (its purchase place takes the cost)
/// and <c>Installed</c> (final; the level runs 1..max). State changes are synchronous; a start step
/// that caused a further change stops there, so a building never shows the visuals of a state it left.
/// Every change of state, level, paid or stored amount asks for a save.
/// </summary>
public class BuildingController
{
    private int _id;
    private BuildingData _buildingData;
    private BuildingStatus _buildingStatus;
    private BuildingBase _buildingBase;
    private int _curLevel;
    private long _curStorageAmount;
    private Action _onSave;
    private BuildingStateType? _state;
    private int _stateChanges;
    private bool _tutoSubscribed;
    private Action<E_TutoProgress> _onChangeTuto;
    private Action<E_StackableItemType, long> _addPaiedCost;
    private Action _successPurchase;

    public BuildingController() { }

    /// <summary>A bare controller with an id and a level (tests and scenarios that need only the level).</summary>
    public BuildingController(int buildingId, int curLevel)
    {
        _id = buildingId;
        _curLevel = curLevel;
        _buildingStatus = new BuildingStatus { Id = buildingId, Level = curLevel, State = BuildingStateType.Installed };
        _state = BuildingStateType.Installed;
    }

    public int Id => _id;
    public int BuildingId => _id;
    public BuildingBase BuildingObject => _buildingBase;
    public Transform BuildingTransform => _buildingBase != null ? _buildingBase.Transform : null;
    public int CurLevel => _curLevel;
    public int MaxLevel => _buildingBase != null ? _buildingBase.MaxLevel : Math.Max(1, _curLevel);
    public E_TutoProgress UpgradeTutoProgress => _buildingBase != null ? _buildingBase.UpgradeTutoProgress : E_TutoProgress.None;
    public BuildingData Data => _buildingData;
    public BuildingStatus Status => _buildingStatus;

    /// <summary>The current state of the machine (what the building shows), or none before the first.</summary>
    public BuildingStateType? CurrentState => _state;

    public BuildingStateType BuildingState
    {
        get => _buildingStatus?.State ?? BuildingStateType.NotVisible;
        set
        {
            if (_buildingStatus == null) return;
            _buildingStatus.State = value;
            RequestSave();
        }
    }

    public long CurStorgeAmount
    {
        get => _curStorageAmount;
        set
        {
            _curStorageAmount = value;
            if (_buildingStatus != null) _buildingStatus.CurStorageAmount = value;
            RequestSave();
        }
    }

    /// <summary>
    /// The stored amount with the record's save up to <paramref name="saveWithinFrames"/> frames ahead
    /// (an earlier pending save stays). Hand-outs and worker deliveries change the store many times a
    /// second; a save per change would write the record file on every one of them.
    /// </summary>
    public void SetStorageAmount(long value, int saveWithinFrames)
    {
        _curStorageAmount = value;
        if (_buildingStatus != null) _buildingStatus.CurStorageAmount = value;
        if (_onSave == null) return;
        if (saveWithinFrames <= 1) RequestSave();
        else BuildingManager.ReserveSave(saveWithinFrames);
    }

    private void RequestSave() => _onSave?.Invoke();

    public void Init(BuildingBase building, BuildingStatus status, Action onSave, bool isFirstLoad)
    {
        _buildingBase = building;
        building.Init(this);
        _buildingStatus = status;
        _id = status.Id;
        _onSave = onSave;
        _buildingData = BuildingData.Get(_id);
        Sanitize(status, building.MaxLevel);
        _curLevel = status.Level;
        _curStorageAmount = status.CurStorageAmount;
        var first = isFirstLoad ? building.InitialState : status.State;
        // A building hidden behind a tutorial step that has already passed is unlocked at load.
        if (first == BuildingStateType.NotVisible && StepReached(building.UnlockTutoProgress)) first = BuildingStateType.Purchasable;
        ChangeState(first);
    }

    /// <summary>A damaged record is mended (each fix logged, then saved): negative amounts read 0, a level above the kind's top is capped.</summary>
    private void Sanitize(BuildingStatus status, int maxLevel)
    {
        bool fixedAny = false;
        if (status.Level < 0) { Log.Notice($"[BuildingController] building {status.Id}: level {status.Level} below 0 reads 0"); status.Level = 0; fixedAny = true; }
        if (status.Level > maxLevel) { Log.Notice($"[BuildingController] building {status.Id}: level {status.Level} above the top {maxLevel}, capped"); status.Level = maxLevel; fixedAny = true; }
        if (status.CurStorageAmount < 0) { Log.Notice($"[BuildingController] building {status.Id}: stored amount {status.CurStorageAmount} below 0 reads 0"); status.CurStorageAmount = 0; fixedAny = true; }
        if (status.PaidValues != null)
        {
            foreach (var k in new List<E_StackableItemType>(status.PaidValues.Keys))
            {
                if (status.PaidValues[k] >= 0) continue;
                Log.Notice($"[BuildingController] building {status.Id}: paid {k} {status.PaidValues[k]} below 0 reads 0");
                status.PaidValues[k] = 0;
                fixedAny = true;
            }
        }
        if (fixedAny) RequestSave();
    }

    /// <summary>Whether the tutorial has reached a step (numeric order); the empty step never does.</summary>
    public static bool StepReached(E_TutoProgress step)
        => step != E_TutoProgress.None && (int)OnBoardingManager.CurrentStep >= (int)step;

    public void Release()
    {
        if (_state.HasValue) FinishState(_state.Value);
        _state = null;
        if (_buildingBase != null) _buildingBase.Release();
        _buildingStatus = null;
        _buildingData = null;
    }

    public Dictionary<E_StackableItemType, long> GetTotalPurchaseCost() => _buildingData?.CostValues ?? new Dictionary<E_StackableItemType, long>();

    public long GetPurchaseCost(E_StackableItemType type) => _buildingData != null && _buildingData.CostValues.TryGetValue(type, out long v) ? v : 0;

    public Dictionary<E_StackableItemType, long> GetPaidValues() => _buildingStatus?.PaidValues;

    /// <summary>Adds at most the type's cost in one call, then asks for a save.</summary>
    public void AddPaidValue(E_StackableItemType type, long count)
    {
        if (_buildingStatus == null) return;
        _buildingStatus.AddPaidValue(type, Math.Min(count, GetPurchaseCost(type)));
        RequestSave();
    }

    public void SetPaidValue(E_StackableItemType type, long count)
    {
        if (_buildingStatus == null) return;
        _buildingStatus.SetPaidValue(type, Math.Min(count, GetPurchaseCost(type)));
        RequestSave();
    }

    public void SetBuildingLevel(int level)
    {
        _curLevel = Math.Min(level, MaxLevel);
        if (_buildingStatus != null) _buildingStatus.Level = _curLevel;
        RequestSave();
    }

    public void OnUpgradeLevel(bool isShowEffect)
    {
        if (_buildingBase == null) return;
        if (isShowEffect) _buildingBase.ShowInstallEffect();
        _buildingBase.OnUpgradeLevel(_curLevel);
    }

    public int GetLimitLevel() => _buildingBase != null ? _buildingBase.GetLimitMaxLevel() : _curLevel;

    public virtual void ChangeBuildingModel(string modelName)
    {
        if (_buildingBase == null) return;
        _buildingBase.ShowInstallEffect();
        _buildingBase.GenerateBuildingModel(modelName);
    }

    public void CheatChangeState(BuildingStateType state) => ChangeState(state);

    public void OnChangeTutoProgress(E_TutoProgress step)
    {
        if (_state == BuildingStateType.NotVisible && _buildingBase != null && StepReached(_buildingBase.UnlockTutoProgress))
            ChangeState(BuildingStateType.Purchasable);
    }

    // ---- the state machine -----------------------------------------------------------------------

    private void ChangeState(BuildingStateType next)
    {
        var prev = _state ?? BuildingStateType.NotVisible;
        if (_state.HasValue) FinishState(_state.Value);
        _state = next;
        _stateChanges++;
        switch (next)
        {
            case BuildingStateType.NotVisible: StartNotVisible(); break;
            case BuildingStateType.Purchasable: StartPurchasable(); break;
            case BuildingStateType.Installed: StartInstalled(prev); break;
        }
    }

    private void FinishState(BuildingStateType state)
    {
        switch (state)
        {
            case BuildingStateType.NotVisible:
                if (_tutoSubscribed) OnBoardingManager.OnChangeTutoProgress -= _onChangeTuto;
                _tutoSubscribed = false;
                break;
            case BuildingStateType.Purchasable:
                _buildingBase?.PurchaseRange?.Release();
                break;
            case BuildingStateType.Installed:
                _buildingBase?.ReleaseInstalled();
                break;
        }
    }

    private void StartNotVisible()
    {
        BuildingState = BuildingStateType.NotVisible;
        SetBuildingLevel(0);
        _onChangeTuto ??= OnChangeTutoProgress;
        if (!_tutoSubscribed)
        {
            OnBoardingManager.OnChangeTutoProgress += _onChangeTuto;
            _tutoSubscribed = true;
        }
        var b = _buildingBase;
        if (b == null) return;
        b.PurchaseRange?.GameObject.SetActive(false);
        b.IsEnableZeroModel = true;
        b.IsEnablePurchaseModel = false;
        b.IsEnableBuildingModel = false;
        b.IsEnableUpgradeRange = false;
        b.BuildingRange?.GameObject.SetActive(false);
        b.DeactivateUpgradePanel();
    }

    private void StartPurchasable()
    {
        BuildingState = BuildingStateType.Purchasable;
        SetBuildingLevel(0);
        var b = _buildingBase;
        if (b == null) return;
        int changes = _stateChanges;
        _addPaiedCost ??= AddPaidValue;
        _successPurchase ??= SuccessPurchase;
        // The place reports success at once when nothing is left to pay; the building is then installed and this step ends.
        b.PurchaseRange?.Init(GetTotalPurchaseCost(), GetPaidValues(), _addPaiedCost, _successPurchase);
        if (_stateChanges != changes) return;
        b.PurchaseRange?.GameObject.SetActive(true);
        b.IsEnableZeroModel = true;
        b.IsEnablePurchaseModel = true;
        b.IsEnableBuildingModel = false;
        b.IsEnableUpgradeRange = false;
        b.BuildingRange?.GameObject.SetActive(false);
        b.DeactivateUpgradePanel();
    }

    private void SuccessPurchase()
    {
        ChangeState(BuildingStateType.Installed);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Build, 1, 0);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Build_SpecificBuilding, 1, _id);
        SoundManager.PlaySfx("Success", 0.5f, 1f, -1f);
    }

    private void StartInstalled(BuildingStateType prev)
    {
        BuildingState = BuildingStateType.Installed;
        var b = _buildingBase;
        if (b == null) return;
        bool isNew = prev == BuildingStateType.Purchasable;
        int changes = _stateChanges;
        b.InitInstalled(isNew);
        if (_stateChanges != changes) return;
        SetBuildingLevel(Math.Min(Math.Max(_curLevel, 1), MaxLevel));
        OnUpgradeLevel(isNew);
        b.IsEnableZeroModel = false;
        b.IsEnablePurchaseModel = false;
        b.PurchaseRange?.GameObject.SetActive(false);
        b.IsEnableBuildingModel = true;
        b.IsEnableUpgradeRange = true;
        b.BuildingRange?.GameObject.SetActive(b.IsShowInteractionPlace);
    }
}
