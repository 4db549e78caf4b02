using Engine;
using Vorthane.SaveData;
using Vorthane.Sound;

namespace Vorthane.Common;

/// <summary>
/// Owner of the account options (sound, haptics, better-weapon marks): applies them at start-up and
/// whenever the player changes them, and reserves a save of the record after each change.
/// </summary>
public static class AccountManager
{
    private static SaveData_Account _saveData;
    private static bool _isInit;

    /// <summary>Where the record comes from: the registered account record (tests may hand in their own).</summary>
    public static Func<SaveData_Account> RecordSource { get; set; } = DefaultSource;

    private static SaveData_Account DefaultSource() => SaveDataManager.GetData<SaveData_Account>();

    public static event Action<bool> OnToggleSound;
    public static event Action<bool> OnToggleHaptic;
    public static event Action<bool> OnToggleBetterWeaponCompare;

    public static bool IsInit => _isInit;
    // Before the record is bound (a view opened early, a test) the options read as a new account's.
    public static bool IsSoundOn => _saveData?.IsSoundOn ?? true;
    public static bool IsHapticOn => _saveData?.IsHapticOn ?? true;
    public static bool IsBetterCompareOn => _saveData?.IsBetterWeaponCompareOn ?? false;

    public static bool Init()
    {
        if (_isInit) return true;
        _saveData = RecordSource?.Invoke();
        if (_saveData == null)
        {
            Log.Error("[AccountManager - Init()] SaveData is null !");
            return false;
        }
        SoundManager.IsMuteBGM = !_saveData.IsSoundOn;
        SoundManager.IsMuteSFX = !_saveData.IsSoundOn;
        HapticUtil.IsMuteHaptic = !_saveData.IsHapticOn;
        _isInit = true;
        return true;
    }

    public static void Release()
    {
        _saveData = null;
        OnToggleSound = null;
        OnToggleHaptic = null;
        OnToggleBetterWeaponCompare = null;
        _isInit = false;
    }

    public static void SetSoundOn(bool isOn)
    {
        _saveData.IsSoundOn = isOn;
        SoundManager.IsMuteBGM = !isOn;
        SoundManager.IsMuteSFX = !isOn;
        OnToggleSound?.Invoke(isOn);
        ReserveSave();
    }

    public static void SetHapticOn(bool isOn)
    {
        _saveData.IsHapticOn = isOn;
        HapticUtil.IsMuteHaptic = !isOn;
        OnToggleHaptic?.Invoke(isOn);
        ReserveSave();
    }

    public static void SetBetterWeaponCompareOn(bool isOn)
    {
        _saveData.IsBetterWeaponCompareOn = isOn;
        OnToggleBetterWeaponCompare?.Invoke(isOn);
        ReserveSave();
    }

    public static void ToggleSound() => SetSoundOn(!_saveData.IsSoundOn);
    public static void ToggleHaptic() => SetHapticOn(!_saveData.IsHapticOn);
    public static void ToggleBetterWeaponCompare() => SetBetterWeaponCompareOn(!_saveData.IsBetterWeaponCompareOn);

    public static void ReserveSave() => _saveData?.ReserveSave(1);
    public static void ReserveLoosySave() => _saveData?.ReserveLoosySave();

    public static void ResetForTests()
    {
        Release();
        RecordSource = DefaultSource;
    }
}
