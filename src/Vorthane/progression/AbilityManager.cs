using Engine;
using Vorthane.Common;

namespace Vorthane.Ability;

/// <summary>
/// The player's abilities. Levels live in memory until the ability record is bound: an ability not
/// yet stored starts at level 1 for Power and Cargo and at 0 for the others.
/// </summary>
public static class AbilityManager
{
    private static readonly Dictionary<E_AbilityType, int> _levels = new();

    public static bool IsInit { get; private set; }

    /// <summary>Raised after every ability level change with the type and its new level.</summary>
    public static event Action<E_AbilityType, int> OnChangeAbilityLevel;

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    public static void Release() => IsInit = false;

    /// <summary>The ability's level; -1 with an error for <see cref="E_AbilityType.None"/>.</summary>
    public static int GetAbilityLevel(E_AbilityType type)
    {
        if (type == E_AbilityType.None)
        {
            Log.Error($"[AbilityManager.GetAbilityLevel] 잘못된 AbilityType 입니다 : {type}");
            return -1;
        }
        if (!_levels.TryGetValue(type, out int level))
        {
            level = type is E_AbilityType.Power or E_AbilityType.Cargo ? 1 : 0;
            _levels[type] = level;
        }
        return level;
    }

    /// <summary>Sets an ability's level and raises <see cref="OnChangeAbilityLevel"/>.</summary>
    public static void SetAbilityLevel(E_AbilityType type, int level)
    {
        if (type == E_AbilityType.None) return;
        _levels[type] = Math.Max(0, level);
        OnChangeAbilityLevel?.Invoke(type, _levels[type]);
    }

    public static void ResetForTests()
    {
        IsInit = false;
        _levels.Clear();
        OnChangeAbilityLevel = null;
    }
}
