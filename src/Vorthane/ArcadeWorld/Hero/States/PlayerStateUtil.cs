using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Shared steps of the hero's states: the entry check, animation by name, the look step, firing a harvest bullet.</summary>
internal static class PlayerStateUtil
{
    public const string EMPTY_PLAYER = "StateChange 시 대상 Player Param 이 넘어오지 않았습니다!!";
    public const string WRONG_PLAYER = "StateChange 시 넘어온 Player type이 아닙니다!!!";
    public const string EMPTY_UNIT = "StateChange 시 대상 CharacterBase Param 이 넘어오지 않았습니다!!";
    public const string WRONG_PLAYER_ARG = "StateChange 시 넘어온 인자가 Player type이 아닙니다!!!";
    public const string WRONG_ENEMY = "StateChange 시 넘어온 Enemy type이 아닙니다!!!";
    public const string WRONG_UNIT = "StateChange 시 넘어온 인자가 CharacterBase type이 아닙니다!!!";
    public const string NO_SKILL_READY = "[Player.AttackState]] 공격 시점에 장전된 스킬이 없습니다!";

    public static readonly int HASH_IDLE = Animator.StringToHash("Idle");

    /// <summary>The start parameter as the host type; an empty or wrong parameter logs and gives none.</summary>
    public static bool TryHost<T>(object startParam, string emptyText, string wrongText, out T host) where T : class
    {
        host = null;
        if (startParam == null)
        {
            Log.Error(emptyText);
            return false;
        }
        host = startParam as T;
        if (host == null)
        {
            Log.Error(wrongText);
            return false;
        }
        return true;
    }

    public static bool Usable(CharacterBase host) => host != null && host.IsAlive();

    /// <summary>Plays a named animation on the state layer from its start.</summary>
    public static void Play(CharacterBase host, string name)
        => host.PlayAnim(Animator.StringToHash(name), CharacterBase.ANIM_LAYER_STATE, 0f, 1f);

    public static void CrossFade(CharacterBase host, string name, float time)
        => host.PlayAnim_CrossFade_FixedTime(Animator.StringToHash(name), CharacterBase.ANIM_LAYER_STATE, time, 1f);

    /// <summary>Turns toward the looking target when there is one and head turning is on.</summary>
    public static void LookStep(CharacterBase host)
    {
        if (host.LookingTarget.IsAlive() && host.IsRotateHeadToTarget) host.LookLookingTarget(false);
    }

    /// <summary>Walks toward the battle target when the gap beyond reach is over 0.01.</summary>
    public static void WalkToAttackGap(Player host)
    {
        var target = host.BattleTarget;
        if (target == null) return;
        var from = host.Transform.Position;
        var to = target.Transform.Position - from;
        float d = to.Length();
        float gap = d - (host.GetBattleRange() + host.ColRadius + target.ColRadius);
        if (gap > 0.01f)
        {
            var dir = d <= 0.00001f ? Vector3.Zero : to / d;
            host.Move_Agent(from + gap * dir);
        }
    }

    /// <summary>A harvest bullet 0.8 in front of the host, flying along its facing.</summary>
    public static void FireHarvest(CharacterBase host, string bulletKey)
        => host.CreateBullet(bulletKey, false, false, false, 1f, host.Transform.Position + host.LookVector_Smooth * 0.8f, Vector3.Zero);
}
