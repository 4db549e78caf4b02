using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;
using Vorthane.Statics;

namespace Vorthane.ForWeapon;

/// <summary>
/// The weapon actor, for now only what the basic attacks read of it: its row, whether it flies on
/// its own or is held by the hero, the hero, whether it is alive, and how it fires. A held weapon
/// fires through the hero; a flying one through the battle service with its own stat, position and
/// facing.
/// </summary>
public class Weapon : BehaviourBase, ISkillActor
{
    [NonSerialized] private WeaponData _data;
    [NonSerialized] private CharacterBase _hostPlayer;
    [NonSerialized] private bool _isFlyingWeapon;
    [NonSerialized] private bool _isInit;
    [NonSerialized] private UnitStat _originStat;
    [NonSerialized] private IBattleTarget _battleTarget;

    public WeaponData Data => _data;
    public bool IsFlyingWeapon => _isFlyingWeapon;

    /// <summary>The hero that holds or sends out this weapon.</summary>
    public CharacterBase HostPlayer => ObjectExtensions.IsAlive(_hostPlayer) ? _hostPlayer : null;

    /// <summary>Set up and not destroyed, and (held) its hero alive.</summary>
    public bool IsAlive => _isInit && ObjectExtensions.IsAlive(this) && (_isFlyingWeapon || (HostPlayer != null && HostPlayer.IsAlive));

    public bool Init(int weaponId, CharacterBase hostPlayer, bool isFlyingWeapon) => Init(WeaponData.Get(weaponId), hostPlayer, isFlyingWeapon);

    public bool Init(WeaponData data, CharacterBase hostPlayer, bool isFlyingWeapon)
    {
        if (data == null || hostPlayer == null)
        {
            Log.Error("[Weapon.Init] 무기 데이터 또는 HostPlayer 가 없습니다.");
            return false;
        }
        _data = data;
        _hostPlayer = hostPlayer;
        _isFlyingWeapon = isFlyingWeapon;
        _originStat = new UnitStat(hostPlayer.OriginStat)
        {
            OriginAtkSpd = data.AtkSpeed,
            FinalAtkSpd = data.AtkSpeed,
            SplashAtkCount = data.SplashAtkCount > 0 ? data.SplashAtkCount : 1f,
        };
        _isInit = true;
        return true;
    }

    /// <summary>
    /// Attaches the row's basic attack to this object and hands it to <paramref name="container"/>:
    /// the hero's for a held weapon, the weapon's own for a flying one. None for a key without a class.
    /// </summary>
    public BattleSkillBase AttachBasicAttack(MonoSkillContainer container)
    {
        if (_data == null || container == null) return null;
        var skill = BattleSkillManager.AttachSkill((E_SkillKeyType)_data.SkillID_BA, GameObject);
        if (skill != null) container.AddSkillBase(skill);
        return skill;
    }

    public void SetBattleTarget(IBattleTarget target) => _battleTarget = target;

    // ---- the skill actor

    public UnitStat OriginStat => _isFlyingWeapon || HostPlayer == null ? _originStat : HostPlayer.OriginStat;
    public Vector3 LookVector_Smooth => _isFlyingWeapon || HostPlayer == null ? Transform.Forward : HostPlayer.LookVector_Smooth;
    public Vector3 LookVector => _isFlyingWeapon || HostPlayer == null ? Transform.Forward : HostPlayer.LookVector;
    public float ColRadius => _isFlyingWeapon || HostPlayer == null ? 0.3f : HostPlayer.ColRadius;
    public IBattleTarget BattleTarget => _isFlyingWeapon || HostPlayer == null ? _battleTarget : HostPlayer.BattleTarget;

    public bool RecalculateNextAttackIsCritical() => HostPlayer != null && HostPlayer.RecalculateNextAttackIsCritical();
    public bool RecalculateNextAttackIsDoubleAttack() => !_isFlyingWeapon && HostPlayer != null && HostPlayer.RecalculateNextAttackIsDoubleAttack();
    public bool RecalculateNextAttackIsTripleAttack() => !_isFlyingWeapon && HostPlayer != null && HostPlayer.RecalculateNextAttackIsTripleAttack();

    public Bullet CreateBullet(string name, bool isCrit, bool isDoubleAttack, bool isTripleAttack, float skillDamageMult, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        var host = HostPlayer;
        if (host == null) return null;
        Bullet bullet;
        if (_isFlyingWeapon)
        {
            var start = startPosOverride.LengthSquared() < 1e-10f ? Transform.Position : startPosOverride;
            var look = lookVectorOverride.LengthSquared() < 1e-10f ? Transform.Forward : lookVectorOverride;
            bullet = BattleManager.CreateBullet(name, host, _originStat, isCrit, false, false, skillDamageMult, start, look);
        }
        else
        {
            bullet = host.CreateBullet(name, isCrit, isDoubleAttack, isTripleAttack, skillDamageMult, startPosOverride, lookVectorOverride);
        }
        if (bullet != null && !string.IsNullOrEmpty(_data?.HitFX)) bullet.HitFx_Override = _data.HitFX;
        return bullet;
    }

    public Effect CreateEffect(string name, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        if (_isFlyingWeapon)
        {
            var start = startPosOverride.LengthSquared() < 1e-10f ? Transform.Position : startPosOverride;
            var look = lookVectorOverride.LengthSquared() < 1e-10f ? Transform.Forward : lookVectorOverride;
            return BattleManager.CreateEffect(name, start, look);
        }
        return HostPlayer?.CreateEffect(name, startPosOverride, lookVectorOverride);
    }

    public void OnEnterSkill(int animHash, IBattleTarget battleTarget)
    {
        if (!_isFlyingWeapon)
        {
            HostPlayer?.OnEnterSkill(animHash, battleTarget);
            return;
        }
        if (battleTarget != null && ObjectExtensions.IsAlive(battleTarget.Transform))
        {
            var d = battleTarget.Transform.Position - Transform.Position;
            d.Y = 0;
            if (d.LengthSquared() > 1e-10f) Transform.Forward = Vector3.Normalize(d);
        }
    }

    public void Look_LookVector_Immediately()
    {
        if (!_isFlyingWeapon) HostPlayer?.Look_LookVector_Immediately();
    }
}
