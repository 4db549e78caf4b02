using Vorthane.Common;
using Vorthane.SaveData;

namespace Vorthane.OnBoarding;

/// <summary>
/// The tutorial state that gates menus and features. Start-up surface: the step, the first-start and
/// bonfire flags and the step roll-back live in the onboarding record (in memory when none is
/// loaded); its subsystem's code fills in the rest.
/// </summary>
public static class OnBoardingManager
{
    public const int FLAG_APP_FIRST_STARTED = 1;
    public const int FLAG_BUILT_BONFIRE = 101;

    private static SaveData_OnBoarding _fallback;

    public static bool IsInit { get; private set; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    private static SaveData_OnBoarding Record => SaveDataManager.GetData<SaveData_OnBoarding>() ?? (_fallback ??= new SaveData_OnBoarding());

    /// <summary>The saved tutorial step.</summary>
    public static E_TutoProgress TutoProgress
    {
        get => Record.TutoProgress;
        set => Record.TutoProgress = value;
    }

    /// <summary>When the saved step is <paramref name="now"/> it becomes <paramref name="next"/>; a save is reserved either way.</summary>
    public static void ChangeStepIf(E_TutoProgress now, E_TutoProgress next)
    {
        var r = Record;
        if (r.TutoProgress == now) r.TutoProgress = next;
        r.ReserveSave(1);
    }

    public static bool GetFlag(int flag) => Record.OnboardingFlags.TryGetValue(flag, out bool v) && v;

    public static void SetFlag(int flag, bool value)
    {
        var r = Record;
        if (GetFlag(flag) == value) return;
        r.OnboardingFlags[flag] = value;
        r.ReserveSave(1);
    }

    /// <summary>The first start of the app has been set up (the hero placed, quest 1 received).</summary>
    public static bool AppFirstStarted
    {
        get => GetFlag(FLAG_APP_FIRST_STARTED);
        set => SetFlag(FLAG_APP_FIRST_STARTED, value);
    }

    /// <summary>The bonfire has been built (the onboarding flag of that name); auto-hunting and the home rebirth wait for it.</summary>
    public static bool IsBoneFireUnlocked
    {
        get => GetFlag(FLAG_BUILT_BONFIRE);
        set => SetFlag(FLAG_BUILT_BONFIRE, value);
    }

    public static void ResetForTests()
    {
        IsInit = false;
        _fallback = null;
    }
}
