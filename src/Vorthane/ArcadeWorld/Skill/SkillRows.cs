using Engine;
using Vorthane.Statics;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>Rules every skill shares when it reads its row or its actor.</summary>
public static class SkillRows
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public readonly HashSet<int> _reportedBulletCount = new();
        public readonly HashSet<int> _reportedTotalMult = new();
    }

    private static State S => GameState.Current.Part<State>();

    private static HashSet<int> _reportedBulletCount => S._reportedBulletCount;
    private static HashSet<int> _reportedTotalMult => S._reportedTotalMult;

    /// <summary>
    /// TotalDPSMult ÷ BulletCount, in single precision; 1 without a row. A BulletCount below 1 counts
    /// as 1 and a non-finite TotalDPSMult as 1, each with one error naming the row.
    /// </summary>
    public static float BulletDamageMult(SkillData row)
    {
        if (row == null) return 1f;
        int count = row.BulletCount;
        if (count < 1)
        {
            if (_reportedBulletCount.Add(row.id))
                Log.Error($"[SkillData] BulletCount 는 1 이상이어야 합니다. 1 로 계산합니다. : id={row.id}, key={row.key}, BulletCount={row.BulletCount}");
            count = 1;
        }
        float total = row.TotalDPSMult;
        if (!float.IsFinite(total))
        {
            if (_reportedTotalMult.Add(row.id))
                Log.Error($"[SkillData] TotalDPSMult 는 유한한 값이어야 합니다. 1 로 계산합니다. : id={row.id}, key={row.key}, TotalDPSMult={row.TotalDPSMult}");
            total = 1f;
        }
        return total / count;
    }

    /// <summary>
    /// The actor is set, not a destroyed scene component, and alive: a weapon destroyed mid-use
    /// counts as gone.
    /// </summary>
    public static bool ActorAlive(ISkillActor actor)
    {
        if (actor == null) return false;
        if (actor is EngineObject o && !o.IsAlive()) return false;
        return actor.IsAlive;
    }
}
