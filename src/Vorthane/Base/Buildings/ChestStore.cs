/*
 * Connects ChestManager's events to the pedestals of the slot module and to the store's ready
 * marker. OnInit hides the pedestals, OnInstalled fills them and subscribes, and OnRelease undoes
 * the subscriptions. In between, a chest acquired or opened, or a change in slot count, arrives as
 * an event and is passed on to the module, and the marker or the range position follows where it
 * is affected. Two numbers must be kept apart: the building level picks upgrade costs and limits,
 * while ChestManager.UnlockedSlotCount picks the model and the range depth.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Chest;
using Vorthane.SaveData;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.Statics;

namespace Vorthane.Base;

/// <summary>
/// The chest store: the hero carrying a field chest steps into its insert zone to hand the chest to
/// the chest slots; each owned chest stands on a pedestal with its reveal countdown, a marker over
/// the store says when one is ready, and standing in front of the store opens the chest screen. The
/// store's model follows the number of unlocked chest slots, not its level.
/// </summary>
public class ChestStore : BuildingBase
{
    /// <summary>Local depth of the building range once the pedestals stand in two rows (in front of the store).</summary>
    public const float TwoRowRangeDepth = 3.86f;

    public InteractionPlace _interactionPlace_InsertBox;
    public GameObject _canvas_BoxComplete;
    public FieldChestSlotModule _chestSlotModule;

    /// <summary>
    /// Handlers are created on first need and then reused, so OnRelease removes the same delegates
    /// that OnInstalled added.
    /// </summary>
    [NonSerialized] private Action _insertBox, _afterScreen;
    [NonSerialized] private Action<ChestStatus> _onAcquired, _onOpened, _onReady;
    [NonSerialized] private Action<int> _onMaxSlots;
    /// <summary>
    /// True from the end of the subscribing block in OnInstalled until OnRelease; it keeps each
    /// handler attached at most once.
    /// </summary>
    [NonSerialized] private bool _subscribed;

    public bool IsReadyMarkerShown => _canvas_BoxComplete.IsAlive() && _canvas_BoxComplete.ActiveSelf;
    public FieldChestSlotModule SlotModule => _chestSlotModule;
    public InteractionPlace InsertZone => _interactionPlace_InsertBox;

    /// <summary>
    /// The count serves as the top level, which relies on row ids running from 1 without gaps: with
    /// 5 rows, level 5 is looked up as id 5.
    /// </summary>
    public override int MaxLevel => RowRules.All<BuildingChestStoreData>().Count;

    protected override void OnInit()
    {
        if (_chestSlotModule.IsAlive()) _chestSlotModule.GameObject.SetActive(false);
        CheckBoxRevealReady();
        RecalculateInteractionPlacePosition(ChestManager.UnlockedSlotCount);
    }

    protected override void OnRelease()
    {
        // A store that was never installed has nothing to undo, and a second call, such as the one
        // from OnDestroy after a release, stops here.
        if (!_subscribed) return;
        _subscribed = false;
        if (_chestSlotModule.IsAlive())
        {
            _chestSlotModule.OnChestRevealReady -= _onReady;
            _chestSlotModule.Release();
        }
        ChestManager.OnChestAcquired -= _onAcquired;
        ChestManager.OnChestOpened -= _onOpened;
        ChestManager.OnChangeMaxSlotCount -= _onMaxSlots;
        _interactionPlace_InsertBox?.Release();
    }

    protected override void OnDestroy()
    {
        OnRelease();
        base.OnDestroy();
    }

    protected override void OnInstalled(bool isNewBuilding)
    {
        OnBoardingManager.Instance?.TryOpenContents(E_OpenContentsType.OpenWeaponInventory, true);
        if (_interactionPlace_InsertBox.IsAlive())
        {
            _interactionPlace_InsertBox.GameObject.SetActive(true);
            _insertBox ??= InsertBox;
            _interactionPlace_InsertBox.Init(_insertBox, null);
        }
        if (_chestSlotModule.IsAlive())
        {
            _chestSlotModule.GameObject.SetActive(true);
            _chestSlotModule.Init(ChestManager.UnlockedSlotCount, ChestManager.GetAllChestStatus());
        }
        // The zone and the module are set up again on every call, but the events only once; a
        // second subscription would handle each chest twice.
        if (!_subscribed)
        {
            _onReady ??= OnChestRevealReady;
            _onAcquired ??= OnChestAcquired;
            _onOpened ??= OnChestOpened;
            _onMaxSlots ??= OnChangeMaxSlotCount;
            if (_chestSlotModule.IsAlive()) _chestSlotModule.OnChestRevealReady += _onReady;
            ChestManager.OnChestAcquired += _onAcquired;
            ChestManager.OnChestOpened += _onOpened;
            ChestManager.OnChangeMaxSlotCount += _onMaxSlots;
            _subscribed = true;
        }
        // Must follow the module's Init, because the marker is decided by asking the module for
        // ready chests.
        CheckBoxRevealReady();
        if (!OnBoardingManager.Feature_ChestSpawn) OnBoardingManager.Feature_ChestSpawn = true;
    }

    public override void OnUpgradeLevel(int level)
    {
        Log.Info($"[building]{GetType().Name} level({level})");
        // The row is keyed by unlocked slots, not by the level passed in. With 4 slots unlocked at
        // level 2, row 4 names the model while 2 is reported to the quest event. The id is looked
        // up first, and without a row neither the model nor the event is touched.
        var row = Quillmoor.Statics.DataBase.GetIds<ChestSlotUnlockCostData>() is { } ids && Array.IndexOf(ids, ChestManager.UnlockedSlotCount) >= 0
            ? Quillmoor.Statics.DataBase.Get<ChestSlotUnlockCostData>(ChestManager.UnlockedSlotCount)
            : null;
        if (row == null) return;
        GenerateBuildingModel(row.BuildingName);
        Quest.GlobalEventManager.SetEventCount(E_GlobalEventType.Build_SpecificBuilding_LevelUp, Math.Max(1, level), Id);
    }

    /// <summary>
    /// Pairs each level with the bonfire level it requires and lets the base class work out the
    /// cap; the upgrade popup refuses once the current level reaches it.
    /// </summary>
    public override int GetLimitMaxLevel()
    {
        var list = new List<(int, int)>();
        foreach (var r in RowRules.All<BuildingChestStoreData>()) list.Add((r.id, r.LimitBonfireLevel));
        return GetLimitLevelByBonfire(list, MaxLevel, CurrentBonfireLevel());
    }

    public override List<CurrencyInfo> GetUpgradeCostInfos(int curLevel) => Row(curLevel)?.GetUpgradeCurrencyInfos();

    public override List<BuildingUpgradeInfo> GetUpgradeInfos(int curLevel)
    {
        var cur = Row(curLevel);
        if (cur == null) return null;
        // At the top level there is no next row, so the label gets the current count on both sides
        // and a true last argument.
        var next = curLevel < MaxLevel ? Row(curLevel + 1) : null;
        string C(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new List<BuildingUpgradeInfo> { new(BuildingUpgradeIcons.At(BuildingUpgradeIcons.ChestSlotPath), "Chest slots  " + UpgradeLabel(C(cur.UnlockCount), C(next?.UnlockCount ?? cur.UnlockCount), next == null)) };
    }

    private static BuildingChestStoreData Row(int level)
        => Array.IndexOf(Quillmoor.Statics.DataBase.GetIds<BuildingChestStoreData>(), level) >= 0 ? Quillmoor.Statics.DataBase.Get<BuildingChestStoreData>(level) : null;

    protected override void OnEnterBuildingRange()
    {
        var step = OnBoardingManager.CurrentStep;
        // During these tutorial steps, standing in front of the store opens nothing.
        if (step is E_TutoProgress.PurchaseKeyHouse or E_TutoProgress.KeyHouseBuilt or E_TutoProgress.PickUpChest) return;
        CameraManager.ZoomInBuilding(Transform);
        BaseViews.HideSideMenu();
        // Countdowns are brought up to date before the screen opens.
        _chestSlotModule?.SyncAllChestRemainTime();
        _afterScreen ??= () =>
        {
            BaseViews.ShowSideMenu();
            OnExitBuildingRange();
        };
        BaseViews.Open(BaseViews.ChestManagement, Id, _afterScreen);
    }

    /// <summary>
    /// Runs on leaving the range and also from the callback given to the chest screen, so it can
    /// follow an enter that opened nothing, as in the skipped tutorial steps.
    /// </summary>
    protected override void OnExitBuildingRange()
    {
        CameraManager.SetCamera_InitState();
        BaseViews.Close(BaseViews.ChestManagement);
        if (Player.Exists) Player.Instance.TerminateState();
    }

    public override void OnClickUpgradeButton()
    {
        CameraManager.ZoomInBuilding(Transform);
        BaseViews.Open(BaseViews.BuildingUpgrade, Id, CameraManager.SetCamera_InitState);
    }

    /// <summary>The insert zone's enter action: the hero hands over the chest it carries.</summary>
    public void InsertBox()
    {
        if (Player.Exists) Player.Instance.AcquireChest_HomePlace();
    }

    private void OnChestAcquired(ChestStatus status)
    {
        // The chest's starting point is the hero's carry point, or the store itself when there is
        // no hero.
        var from = Player.Exists ? CarryPoint(Player.Instance) : Transform.Position;
        _chestSlotModule?.SyncChestAcquired(status, from);
    }

    private static Vector3 CarryPoint(Player hero)
    {
        var skin = hero.Skin;
        return skin.IsAlive() ? skin.TF_Carry.Position : hero.Transform.Position;
    }

    private void OnChestOpened(ChestStatus status)
    {
        _chestSlotModule?.SyncChestOpened(status);
        // Checked after the module has dropped the opened chest; the marker stays up if another
        // chest is still ready.
        CheckBoxRevealReady();
    }

    /// <summary>
    /// One ready chest is enough for the marker, so no check of the others is needed.
    /// </summary>
    private void OnChestRevealReady(ChestStatus status) => ShowCompletedUI();

    private void OnChangeMaxSlotCount(int count)
    {
        // Slots newly unlocked stand empty (a new slot holds no chest); the owned ones keep theirs.
        _chestSlotModule?.SyncMaxSlotCount(count);
        RecalculateInteractionPlacePosition(count);
    }

    public void CheckBoxRevealReady()
    {
        if (_chestSlotModule.IsAlive() && _chestSlotModule.CheckRevealReadyChestExists()) ShowCompletedUI();
        else HideCompletedUI();
    }

    public void ShowCompletedUI()
    {
        if (_canvas_BoxComplete.IsAlive()) _canvas_BoxComplete.SetActive(true);
    }

    public void HideCompletedUI()
    {
        if (_canvas_BoxComplete.IsAlive()) _canvas_BoxComplete.SetActive(false);
    }

    /// <summary>With more than three pedestals (two rows), the building range steps out to stay clear of them.</summary>
    public void RecalculateInteractionPlacePosition(int unlockedCount)
    {
        // Three or fewer slots leave the range where it stands; a depth set earlier is not taken
        // back.
        if (unlockedCount <= 3) return;
        var range = BuildingRange;
        if (range == null || !range.IsAlive()) return;
        // The depth is assigned, not added, so going from 4 slots to 5 keeps local z at -3.86; x
        // and y stay as placed.
        var p = range.Transform.LocalPosition;
        // The store faces −z, so its depth in front is the negative local z.
        range.Transform.LocalPosition = new Vector3(p.X, p.Y, -TwoRowRangeDepth);
    }
}
