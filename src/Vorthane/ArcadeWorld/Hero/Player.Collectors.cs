using System.Collections;
using System.Numerics;
using Engine;
using Vorthane.State;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.Quest;
using Vorthane.Sound;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

// What the world's items, pick-ups, interaction places and shortcuts call on the hero: the cargo
// (forwarded to HeroCargo), carried chests, the interaction queue, the shortcut approach, the home
// portal, the home place and the first start.
public partial class Player
{
    public const float CLEAR_CARGO_PIECE_INTERVAL = HeroCargo.CLEAR_CARGO_PIECE_INTERVAL;
    public const float HOME_PORTAL_FREEZE_TIME = 1f;
    public const float PORTAL_PAYIN_WAIT = HeroCargo.PORTAL_PAYIN_WAIT;
    public const int FIELD_WEAPON_FALLBACK_ID = 1001;

    /// <summary>The carry stack on the hero's back (stacking mode).</summary>
    public StackPlace_Base _stackPlace;

    [NonSerialized] private readonly List<InteractionReserveData> _interactionsInRange = new();
    [NonSerialized] private Dictionary<E_InteractionType, E_UnitState> _interactionStateSet;
    [NonSerialized] private GameObject _carryingChest_EdibleItem;

    /// <summary>The body collider every collector interface reports (disabled while dead).</summary>
    public override Collider Collider => base.Collider;

    public Vector3 CurPosition => Transform.Position;

    /// <summary>False from the start of a shortcut's approach to its finish, so a second shortcut starts nothing.</summary>
    public bool IsShortCutUsable => !UsingShortCut && !_approachingShortCut;
    [NonSerialized] private bool _approachingShortCut;

    /// <summary>The hero stands in an interaction place.</summary>
    public bool InInteraction => _interactionsInRange.Count > 0;
    public IReadOnlyList<InteractionReserveData> InteractionsInRange => _interactionsInRange;
    public int CarryingChestID => _carryingChestID;
    public GameObject CarryingChest => _carryingChest_EdibleItem;
    public StackPlace_Base StackPlace => _stackPlace;

    private void InitInteractionStateSet()
    {
        _interactionStateSet = new Dictionary<E_InteractionType, E_UnitState>
        {
            [E_InteractionType.HandCrafting] = E_UnitState.HandCrafting,
            [E_InteractionType.Negotiating] = E_UnitState.Negotiating,
            [E_InteractionType.AxeChopping] = E_UnitState.AxeChopping,
            [E_InteractionType.PickPicking] = E_UnitState.PickPicking,
            [E_InteractionType.Mowing] = E_UnitState.Mowing,
        };
        _cargo.Init();
    }

    // ---- cargo (HeroCargo), forwarded -------------------------------------------------------------

    public bool TryAbsorbingStackableItem(StackableItemBase stackableItem) => _cargo.TryAbsorb(stackableItem);

    public void FinishAbsorbingStackableItem(StackableItemBase stackableItem) { }

    public static int SplitPieceCount(E_StackableItemType kind, long amount, bool forDeathDrop) => HeroCargo.SplitPieceCount(kind, amount, forDeathDrop);

    public static long SplitPieceAmount(long amount, int count, int index) => HeroCargo.SplitPieceAmount(amount, count, index);

    public void SpitOutAndClear_AllCargoItem() => _cargo.SpitOutAndClearAll();

    public void ClearCargo_StackingMode(Transform tf_PopDest) => _cargo.ClearStackingMode(tf_PopDest);

    public void ClearCargo_ToHomePlaceChest(Vector3 chestBoxWorldPosition) => StartCoroutine(CO_ClearCargo_ToHomePlaceChest(chestBoxWorldPosition));

    public IEnumerator CO_ClearCargo_ToHomePlaceChest(Vector3 chestBoxWorldPosition) => _cargo.ClearToHomePlaceChest(chestBoxWorldPosition);

    // ---- field pick-ups and chests ----------------------------------------------------------------

    public void EatItem(E_EdibleItemType itemType, EdibleItemParam param)
    {
        switch (itemType)
        {
            case E_EdibleItemType.FieldChest:
                if (ChestSlots?.IsFullSlot() ?? true) return;
                if (param is FieldChestParam chest) PickUpChest(chest.ChestID, chest.EdibleItemMono);
                else Log.Error("[Player] 상자 획득 에러! 상자에서 넘어온 Param이 FieldChestParam 가 아닙니다.");
                return;
            case E_EdibleItemType.FieldWeapon:
                int id = param is FieldWeaponParam w ? w.WeaponID : FIELD_WEAPON_FALLBACK_ID;
                EatFieldWeapon(id);
                ChangeState(E_UnitState.ItemGet);
                return;
        }
    }

    /// <summary>The weapon side of a field weapon pick-up: the weapon inventory's acquire-and-equip, once the inventory has started.</summary>
    public static Action<int> FieldWeaponAcquirer
    {
        get => WeaponManager.FieldWeaponAcquirer;
        set => WeaponManager.FieldWeaponAcquirer = value;
    }

    private static void EatFieldWeapon(int weaponId)
    {
        FieldWeaponAcquirer?.Invoke(weaponId);
        OnBoardingManager.IsDaggerEat = true;
        OnBoardingManager.ChangeStepIf(E_TutoProgress.EquipInitialSword, E_TutoProgress.InitialSwordEquipped);
        if (Quillmoor.Core.App.IsInitialized)
            Quillmoor.Core.App.singleton.StartCoroutine(Co_AfterFieldWeapon(weaponId));
        else AfterFieldWeapon(weaponId);
    }

    private static void AfterFieldWeapon(int weaponId)
    {
        Vorthane.ForWeapon.WeaponManager.CheckFirstAcquiredWeapon_AndRegist(weaponId);
        GlobalEventManager.AddEventCount(E_GlobalEventType.Guide_AcquireTutoDagger, 1, 0);
    }

    private static IEnumerator Co_AfterFieldWeapon(int weaponId)
    {
        float t = 0f;
        while (t < 0.9f)
        {
            t += Time.DeltaTime;
            yield return null;
        }
        AfterFieldWeapon(weaponId);
    }

    /// <summary>How tall a carried chest stands over its carry point (box and lid, before its scale).</summary>
    public const float CARRIED_CHEST_HEIGHT = 0.65f;
    /// <summary>Air between the top of the carried load and the bottom of the floating level/HP widget.</summary>
    public const float HUD_OVER_LOAD_GAP = 0.15f;

    /// <summary>
    /// The floating level/HP widget rides over whatever is highest: the head, a carried chest or the
    /// stack on the back, so the load never hides behind the "Lv." label.
    /// </summary>
    public override Vector3 GetWorldPos_ForHUDShow()
    {
        var p = base.GetWorldPos_ForHUDShow();
        float y = p.Y;
        var chest = _carryingChest_EdibleItem;
        if (IsCarryingChest && chest.IsAlive())
            y = MathF.Max(y, chest.Transform.Position.Y + CARRIED_CHEST_HEIGHT * chest.Transform.LossyScale.Y + HUD_OVER_LOAD_GAP);
        if (_isStacking && _stackPlace.IsAlive() && _stackPlace.TryGetStackTopY(out float top))
            y = MathF.Max(y, top + HUD_OVER_LOAD_GAP);
        return new Vector3(p.X, y, p.Z);
    }

    public void PickUpChest(int chestID, GameObject chest)
    {
        if (IsCarryingChest) return;
        ExitBattle();
        // The id first: the state change below must see a carried chest, or its hook would drop it.
        _carryingChestID = chestID;
        _carryingChest_EdibleItem = chest;
        ChangeState(E_UnitState.Carry);
        if (chest.IsAlive())
        {
            foreach (var col in chest.GetComponentsInChildren<Collider>()) col.Enabled = false;
            var anchor = Skin.IsAlive() ? Skin.TF_Carry : Transform;
            chest.Transform.SetParent(anchor, false);
            chest.Transform.LocalPosition = Vector3.Zero;
            chest.Transform.LocalRotation = Quaternion.Identity;
            chest.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        }
        OnBoardingManager.ChangeStepIf(E_TutoProgress.PickUpChest, E_TutoProgress.ChestPickedUp);
        OnBoardingManager.ChangeStepIf(E_TutoProgress.PickUpChest2, E_TutoProgress.ChestPickedUp2);
    }

    /// <summary>After the frame's turn: a carried chest rides level on his head, turned his way, whatever his body's sway.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsCarryingChest || !_carryingChest_EdibleItem.IsAlive()) return;
        var f = Transform.Forward;
        f.Y = 0;
        if (f.LengthSquared() < 1e-8f) return;
        var level = QuaternionUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
        var chest = _carryingChest_EdibleItem.Transform;
        if (chest.Rotation != level) chest.Rotation = level;
    }

    /// <summary>Lets go of a carried chest: it is thrown a little way off and can be picked up again.</summary>
    public void DropChest()
    {
        if (!IsCarryingChest) return;
        _carryingChestID = -1;
        var chest = _carryingChest_EdibleItem;
        _carryingChest_EdibleItem = null;
        if (!chest.IsAlive()) return;
        var pos = chest.Transform.Position;
        chest.Transform.SetParent(BattleManager.TF_Layer_Effect, true);
        chest.Transform.Rotation = Quaternion.Identity;
        // Its bodies come back at once; its pick-up trigger only when it lands, or the hero would
        // catch it again in mid-air.
        var edible = chest.GetComponent<EdibleItemBase>();
        foreach (var col in chest.GetComponentsInChildren<Collider>(true))
            if (edible == null || !ReferenceEquals(col, edible._col)) col.Enabled = true;
        if (edible != null) edible.SpitOut(pos, 1f, null, Transform.Position.Y);
        else chest.Transform.Position = new Vector3(pos.X, Transform.Position.Y, pos.Z);
    }

    /// <summary>Delivers the carried chest into the chest store; a chest that no slot accepts stays carried.</summary>
    public void AcquireChest_HomePlace()
    {
        if (!IsCarryingChest) return;
        if (ChestSlots?.AcquireChest(_carryingChestID) != true) return;
        if (_carryingChest_EdibleItem.IsAlive()) Destroy(_carryingChest_EdibleItem);
        _carryingChestID = -1;
        _carryingChest_EdibleItem = null;
        TerminateState();
    }

    // ---- interaction places -----------------------------------------------------------------------

    public void EnterInteractionPlace(E_InteractionType interactionType, Transform interactionHostTF, bool isSetLookingTarget)
        => _interactionsInRange.Add(new InteractionReserveData(interactionHostTF, interactionType, interactionHostTF, isSetLookingTarget));

    public void ExitInteractionPlace(E_InteractionType interactionType, Transform interactionHostTF)
    {
        for (int i = 0; i < _interactionsInRange.Count; i++)
        {
            if (!ReferenceEquals(_interactionsInRange[i].Transform, interactionHostTF)) continue;
            _interactionsInRange.RemoveAt(i);
            break;
        }
        LookingTarget = null;
    }

    /// <summary>Puts the hero to work at the place it entered last.</summary>
    public void ChangeState_ReservedInteraction()
    {
        if (_interactionsInRange.Count == 0) return;
        var last = _interactionsInRange[^1];
        if (last.Type != E_InteractionType.None && _interactionStateSet != null && _interactionStateSet.TryGetValue(last.Type, out var state)) ChangeState(state);
        if (last.IsSetLookingTarget) LookingTarget = last.HostTF;
    }

    public void ClearInteractionInRange() => _interactionsInRange.Clear();

    // ---- shortcuts ------------------------------------------------------------------------------

    /// <summary>Slides straight to a shortcut's start over <paramref name="duration"/> s of game time, then snaps onto it.</summary>
    public IEnumerator CO_ApproachingToShortCutStartPos(Vector3 startPos, float duration)
    {
        _approachingShortCut = true;
        float elapsed = 0f;
        var from = Transform.Position;
        while (true)
        {
            if (elapsed >= duration)
            {
                ForceMove(startPos);
                _approachingShortCut = false;
                yield break;
            }
            elapsed += TimeManager.deltaTime;
            float t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            ForceMove(from + t * (startPos - from));
            var look = startPos - Transform.Position;
            if (look.LengthSquared() > 1e-8f) LookVector_Smooth = look;
            yield return null;
        }
    }

    public void PrepareUsingShortCut(Vector3 lookingPoint, int playAnimHash)
    {
        if (_agent.IsAlive()) _agent.Enabled = false;
        _approachingShortCut = false;
        UsingShortCut = true;
        IsMoving = false;
        PlayAnim_CrossFade_FixedTime(playAnimHash, 2, 0f, 1f);
    }

    /// <summary>Leaves shortcut mode; also ends an approach cut short, so the hero is never left in use.</summary>
    public void FinishUsingShortCut()
    {
        UsingShortCut = false;
        _approachingShortCut = false;
        if (CurrentStateKey == E_UnitState.Carry) PlayAnim_CrossFade_FixedTime(Animator.StringToHash("Carry"), 2, 0f, 1f);
        else TerminateState();
        if (_agent.IsAlive()) _agent.Enabled = _enable_NavMeshAgent;
    }

    // ---- home portal, home, first start --------------------------------------------------------------

    /// <summary>The portal button: the cool time starts, the game freezes for 1 s and the hero steps into the portal.</summary>
    public void EnterHomePortal()
    {
        if (CurrentStateKey == E_UnitState.EnterHomePortal) return;
        ExitAutoMode();
        CurEnteringSpawnGroup = null;
        UserCurrencyManager.LastEnterPortalTimeTick = WallClock.UtcNowTicks;
        TimeManager.StartStopMotion(HOME_PORTAL_FREEZE_TIME);
        ChangeState(E_UnitState.EnterHomePortal);
    }

    /// <summary>Called by the portal state's timing event: the trip home.</summary>
    public void ExitHomePortal()
    {
        ReturnToPortal();
        TimeManager.EndStopMotion();
        ChangeState(E_UnitState.ExitPortal);
    }

    /// <summary>The cargo is credited now (the 1.1 s wait only shows it), full HP, at the portal anchor facing backward.</summary>
    public void ReturnToPortal()
    {
        _cargo.PayInAtPortal();
        ResetFullHp();
        var portal = WorldManager.Instance?.TF_Portal;
        if (portal.IsAlive()) ForceMove(portal.Position);
        LookVector_Smooth = new Vector3(0, 0, -1);
    }

    /// <summary>The home place: the cargo is paid in, the hero healed in full, and the empty-cargo event counted.</summary>
    public void EnterHome(Transform tf_HomeChest)
    {
        _cargo.PayInAtHome(tf_HomeChest);
        if (IsAlive) Heal(MaxHp, false);
        CreateEffect("FX_Heal", Vector3.Zero, Vector3.Zero);
        GlobalEventManager.AddEventCount(E_GlobalEventType.EmptyCargo, 1, 0);
        SoundManager.PlaySfx("Heal_0", 0.4f, 1f, -1f);
    }

    /// <summary>The first launch: the hero wakes up at the world's start anchor.</summary>
    public void FirstGameStartSetting()
    {
        ChangeState(E_UnitState.StandUp);
        var start = WorldManager.Instance?.TF_Start;
        if (start.IsAlive()) ForceMove(start.Position);
    }
}
