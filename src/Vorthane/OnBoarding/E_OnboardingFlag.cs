namespace Vorthane.OnBoarding;

/// <summary>One-off tutorial flags, saved by value in the onboarding record.</summary>
public enum E_OnboardingFlag
{
    Unknown = -1,
    AppFirstStarted = 1,
    FirstChestAcquired = 2,
    FirstChestRewarded = 3,
    IsDaggerEat = 4,
    Built_BonFire = 101,
    Feature_ChestSpawn = 201,
    Feature_HomePortal = 202,
}
