namespace Vorthane.Quest;

/// <summary>The quest service's start-up surface; the progression code fills in the quests.</summary>
public static class QuestManager
{
    /// <summary>While set, camera focus requests are dropped.</summary>
    public static bool IsSkipCamera { get; set; }

    public static bool IsInit { get; private set; }

    public static bool Init() { IsInit = true; return true; }
    public static void Release() => IsInit = false;
    public static void ResetForTests() { IsInit = false; IsSkipCamera = false; }
}
