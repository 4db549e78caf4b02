using Engine;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.ForWeapon;

/// <summary>
/// The weapon service's start-up surface that the game core listens to. The weapons code fills in
/// the owned weapons and equipping; until then no sub-weapon is equipped.
/// </summary>
public static class WeaponManager
{
    public static event Action OnFinishInit;
    public static event Action OnChangeEquipWeapon;
    /// <summary>The weapon now in the main slot (raised after <see cref="OnUnequipMainWeapon"/> for the previous one).</summary>
    public static event Action<WeaponStatus> OnEquipMainWeapon;
    /// <summary>The weapon taken out of the main slot.</summary>
    public static event Action<WeaponStatus> OnUnequipMainWeapon;
    /// <summary>An equipped weapon's level changed.</summary>
    public static event Action OnChangeEquipWeaponLevel;
    /// <summary>A sub-weapon was put in a sub slot: the sub-slot index (0 for the first sub slot) and its status.</summary>
    public static event Action<int, WeaponStatus> OnEquipSubWeapon;
    /// <summary>A sub slot was emptied or its weapon replaced: the sub-slot index and the weapon that left.</summary>
    public static event Action<int, WeaponStatus> OnUnequipSubWeapon;

    /// <summary>Slot 0 is the main weapon, slot k the sub-weapon slot k - 1.</summary>
    public static int MaxWeaponSlotCount => 6;
    private static readonly WeaponStatus[] _slots = new WeaponStatus[6];

    public static bool IsInit { get; private set; }
    public static int EquippedSubWeaponCount { get; private set; }

    public static bool Init()
    {
        if (IsInit) return true;
        IsInit = true;
        OnFinishInit?.Invoke();
        return true;
    }

    public static void Release() => IsInit = false;

    /// <summary>The weapon in an equip slot (0 main, 1..5 sub), or none.</summary>
    public static WeaponStatus GetWeaponStatusAtSlotIndex(int slotIndex)
        => slotIndex >= 0 && slotIndex < _slots.Length ? _slots[slotIndex] : null;

    public static WeaponStatus GetEquipingMainWeaponStatus() => _slots[0];

    /// <summary>The main weapon's table row, or none.</summary>
    public static WeaponData GetEquipingMainWeaponData()
        => _slots[0] is { } s ? WeaponData.Get(s.WeaponId) : null;

    public static bool IsEquippingMainWeapon => _slots[0] != null;

    /// <summary>
    /// Puts a weapon in the main slot: the previous one is unequipped first (its event before the
    /// equip event), then <see cref="OnChangeEquipWeapon"/>. False when it already is the main weapon.
    /// The inventory code replaces this with equipping by unique id.
    /// </summary>
    public static bool EquipMainWeapon(WeaponStatus status)
    {
        if (status == null || ReferenceEquals(_slots[0], status)) return false;
        if (_slots[0] is { } old)
        {
            _slots[0] = null;
            OnUnequipMainWeapon?.Invoke(old);
        }
        _slots[0] = status;
        OnEquipMainWeapon?.Invoke(status);
        OnChangeEquipWeapon?.Invoke();
        return true;
    }

    /// <summary>Empties the main slot; nothing when it is empty.</summary>
    public static void UnEquipMainWeapon(bool sendChange)
    {
        if (_slots[0] is not { } old) return;
        _slots[0] = null;
        OnUnequipMainWeapon?.Invoke(old);
        if (sendChange) OnChangeEquipWeapon?.Invoke();
    }

    /// <summary>Puts a weapon in sub slot k (1..5) or empties it, then tells the listeners.</summary>
    public static void SetSubWeapon(int slotIndex, WeaponStatus status)
    {
        if (slotIndex < 1 || slotIndex >= _slots.Length) return;
        var old = _slots[slotIndex];
        _slots[slotIndex] = status;
        if (old != null && !ReferenceEquals(old, status)) OnUnequipSubWeapon?.Invoke(slotIndex - 1, old);
        if (status != null && !ReferenceEquals(old, status)) OnEquipSubWeapon?.Invoke(slotIndex - 1, status);
        int count = 0;
        for (int i = 1; i < _slots.Length; i++) if (_slots[i] != null) count++;
        EquippedSubWeaponCount = count;
        OnChangeEquipWeapon?.Invoke();
    }

    /// <summary>Tells the listeners that an equipped weapon's level changed.</summary>
    public static void NotifyEquipWeaponLevelChanged() => OnChangeEquipWeaponLevel?.Invoke();

    /// <summary>The animation hash of the hero's battle idle pose for a weapon category; -1 with an error for an undefined one.</summary>
    public static int GetIdleAnimHash_ByWeaponCategory(E_WeaponCategory category)
    {
        if (category == E_WeaponCategory.None || !Enum.IsDefined(category))
        {
            Log.Error($"[WeaponManager.GetIdleAnimHash_ByWeaponCategory] 정의되지 않은 무기 카테고리 입니다 : {category}");
            return -1;
        }
        return Animator.StringToHash(IdlePoseStateName(category));
    }

    /// <summary>The hash of the move-override state: one for melee, wand and bow-type categories, one for gun-type ones.</summary>
    public static int GetMoveOverrideAnimHash_ByWeaponCategory(E_WeaponCategory category)
    {
        if (category == E_WeaponCategory.None || !Enum.IsDefined(category))
        {
            Log.Error($"[WeaponManager.GetMoveOverrideAnimHash_ByWeaponCategory] 정의되지 않은 무기 카테고리 입니다 : {category}");
            return -1;
        }
        return Animator.StringToHash(MoveOverrideStateName(category));
    }

    /// <summary>State name of a category's battle idle pose ("Idle_Sword").</summary>
    public static string IdlePoseStateName(E_WeaponCategory category) => "Idle_" + category;

    /// <summary>State name of a category's move-override pose.</summary>
    public static string MoveOverrideStateName(E_WeaponCategory category)
        => category is E_WeaponCategory.Gun or E_WeaponCategory.AssultRifle or E_WeaponCategory.GatlingGun ? "Move_Gun" : "Move_Melee";

    /// <summary>Changes how many sub-weapons are equipped (0 to 5) and tells listeners.</summary>
    public static void SetEquippedSubWeaponCount(int count)
    {
        EquippedSubWeaponCount = Math.Clamp(count, 0, 5);
        OnChangeEquipWeapon?.Invoke();
    }

    public static void ResetForTests()
    {
        IsInit = false;
        EquippedSubWeaponCount = 0;
        OnFinishInit = null;
        OnChangeEquipWeapon = null;
        OnEquipMainWeapon = null;
        OnUnequipMainWeapon = null;
        OnChangeEquipWeaponLevel = null;
        OnEquipSubWeapon = null;
        OnUnequipSubWeapon = null;
        Array.Clear(_slots);
    }
}
