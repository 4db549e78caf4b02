namespace Vorthane.ArcadeWorld;

/// <summary>The pools of stackable items. Start-up surface only for now: its subsystem's code fills in the rest.</summary>
public static class StackableItemPool
{
    public static bool IsInit { get; private set; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    public static void ResetForTests() => IsInit = false;
}
