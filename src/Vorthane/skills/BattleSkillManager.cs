namespace Vorthane.Skill;

/// <summary>The skill registry. Start-up surface only for now: its subsystem's code fills in the rest.</summary>
public static class BattleSkillManager
{
    public static bool IsInit { get; private set; }

    /// <summary>The global passive-skill cool time has run out; nothing starts one yet, so always ready.</summary>
    public static bool GlobalCoolTimeReady => true;

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    public static void ResetForTests() => IsInit = false;
}
