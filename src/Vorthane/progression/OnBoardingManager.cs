namespace Vorthane.OnBoarding;

/// <summary>The tutorial state that gates menus and features. Start-up surface only for now: its subsystem's code fills in the rest.</summary>
public static class OnBoardingManager
{
    public static bool IsInit { get; private set; }

    /// <summary>The bonfire has been built (the onboarding flag of that name); auto-hunting and the home rebirth wait for it.</summary>
    public static bool IsBoneFireUnlocked { get; set; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    public static void ResetForTests()
    {
        IsInit = false;
        IsBoneFireUnlocked = false;
    }
}
