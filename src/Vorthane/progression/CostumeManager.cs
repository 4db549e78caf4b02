namespace Vorthane.Costume;

/// <summary>The costumes. Start-up surface only for now: its subsystem's code fills in the rest.</summary>
public static class CostumeManager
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
