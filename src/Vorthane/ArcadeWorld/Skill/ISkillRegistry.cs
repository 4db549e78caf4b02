using Engine;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The skill registry as the world's actors reach it: a weapon attaches the skill components of its
/// keys and announces its passive skill, an enemy hands the moments of its attack to the shared
/// enemy skill of the key. The registry plugs itself in when it starts.
/// </summary>
public interface ISkillRegistry
{
    /// <summary>The player skill component of a key, attached to <paramref name="target"/>; none for a key without one.</summary>
    BattleSkillBase AttachSkill(E_SkillKeyType key, GameObject target);
    void RegistPlayerPassiveSkill(BattleSkillBase skill);
    void UnRegistPlayerPassiveSkill(BattleSkillBase skill);
    /// <summary>An enemy has just entered the skill of a key.</summary>
    void OnEnterEvent_Enemy(E_SkillKeyType key, ISkillActor skillActor, IBattleTarget battleTarget);
    /// <summary>An animation timing event of an enemy's current skill.</summary>
    void OnTimingEvent_Enemy(E_SkillKeyType key, ISkillActor skillActor, int param);
}

/// <summary>Where the world finds the skill registry of the running game.</summary>
public static class SkillRegistry
{
    /// <summary>The plugged-in registry, kept by every renewed state; none until the registry has started.</summary>
    public static ISkillRegistry Current
    {
        get => GameState.Current.PlugIn<ISkillRegistry>();
        set => GameState.Current.PlugIn(value);
    }

    /// <summary>The registry, or none with an error naming <paramref name="caller"/> and the start-up step that plugs it in.</summary>
    internal static ISkillRegistry For(string caller)
    {
        var registry = Current;
        if (registry == null) Log.Error($"[{caller}] 스킬 레지스트리가 없습니다. (the skill registry is not started: BattleSkillManager.Init)");
        return registry;
    }
}
