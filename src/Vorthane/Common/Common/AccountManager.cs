using Engine;
using Vorthane.State;

namespace Vorthane.Common;

/// <summary>
/// Owner of the account options (sound, haptics, better-weapon marks): applies them at start-up and
/// whenever the player changes them, and reserves a save of the record after each change.
/// </summary>
public static class AccountManager
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public IAccountOptions _saveData;
        public bool _isInit;
        public Func<IAccountOptions> RecordSource;
        public Action<bool> OnToggleSound;
        public Action<bool> OnToggleHaptic;
        public Action<bool> OnToggleBetterWeaponCompare;
    }

    private static State S => GameState.Current.Part<State>();

    private static IAccountOptions _saveData { get => S._saveData; set => S._saveData = value; }
    private static bool _isInit { get => S._isInit; set => S._isInit = value; }

    /// <summary>
    /// Where the record comes from: the game's start-up hands in the registered account record
    /// (<c>GameStartup.BindCoreRecords</c>); a test may hand in its own.
    /// </summary>
    public static Func<IAccountOptions> RecordSource { get => S.RecordSource; set => S.RecordSource = value; }

    public static event Action<bool> OnToggleSound { add => S.OnToggleSound += value; remove => S.OnToggleSound -= value; }
    public static event Action<bool> OnToggleHaptic { add => S.OnToggleHaptic += value; remove => S.OnToggleHaptic -= value; }
    public static event Action<bool> OnToggleBetterWeaponCompare { add => S.OnToggleBetterWeaponCompare += value; remove => S.OnToggleBetterWeaponCompare -= value; }

    public static bool IsInit => _isInit;
    // Before the record is bound (a view opened early, a test) the options read as a new account's.
    public static bool IsSoundOn => _saveData?.IsSoundOn ?? true;
    public static bool IsHapticOn => _saveData?.IsHapticOn ?? true;
    public static bool IsBetterCompareOn => _saveData?.IsBetterWeaponCompareOn ?? false;

    public static bool Init()
    {
        if (_isInit) return true;
        if (RecordSource == null)
        {
            Log.Error("[AccountManager - Init()] no record source is set (GameStartup.BindCoreRecords sets it)");
            return false;
        }
        _saveData = RecordSource();
        if (_saveData == null)
        {
            Log.Error("[AccountManager - Init()] SaveData is null !");
            return false;
        }
        GameAudio.Reach()?.SetMuted(!_saveData.IsSoundOn);
        HapticUtil.IsMuteHaptic = !_saveData.IsHapticOn;
        _isInit = true;
        return true;
    }

    public static void Release()
    {
        _saveData = null;
        S.OnToggleSound = null;
        S.OnToggleHaptic = null;
        S.OnToggleBetterWeaponCompare = null;
        _isInit = false;
    }

    public static void SetSoundOn(bool isOn)
    {
        _saveData.IsSoundOn = isOn;
        GameAudio.Reach()?.SetMuted(!isOn);
        S.OnToggleSound?.Invoke(isOn);
        ReserveSave();
    }

    public static void SetHapticOn(bool isOn)
    {
        _saveData.IsHapticOn = isOn;
        HapticUtil.IsMuteHaptic = !isOn;
        S.OnToggleHaptic?.Invoke(isOn);
        ReserveSave();
    }

    public static void SetBetterWeaponCompareOn(bool isOn)
    {
        _saveData.IsBetterWeaponCompareOn = isOn;
        S.OnToggleBetterWeaponCompare?.Invoke(isOn);
        ReserveSave();
    }

    public static void ToggleSound() => SetSoundOn(!_saveData.IsSoundOn);
    public static void ToggleHaptic() => SetHapticOn(!_saveData.IsHapticOn);
    public static void ToggleBetterWeaponCompare() => SetBetterWeaponCompareOn(!_saveData.IsBetterWeaponCompareOn);

    public static void ReserveSave() => _saveData?.ReserveSave(1);
    public static void ReserveLoosySave() => _saveData?.ReserveLoosySave();
}
