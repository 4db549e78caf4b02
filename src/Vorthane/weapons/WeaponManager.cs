namespace Vorthane.ForWeapon;

/// <summary>
/// The weapon service's start-up surface that the game core listens to. The weapons code fills in
/// the owned weapons and equipping; until then no sub-weapon is equipped.
/// </summary>
public static class WeaponManager
{
    public static event Action OnFinishInit;
    public static event Action OnChangeEquipWeapon;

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
    }
}
