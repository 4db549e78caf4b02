/*
 * Routes a skill's bullets and effects through the weapon component on the same object. Init finds
 * and keeps that weapon, and both Create overrides check it on each call before passing the
 * request on. Subclasses can use SplitKeys to turn a row's comma list into the names they create.
 */
using Vorthane.Common;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ForWeapon;

namespace Vorthane.Skill;

/// <summary>A player skill that fires through the <see cref="Weapon"/> on its own object.</summary>
public abstract class WeaponSkillBase : BattleSkillBase
{
    [NonSerialized] protected Weapon _hostWeapon;

    public Weapon HostWeapon => _hostWeapon;

    public override void Init(ISkillActor skillActor, Action<BattleSkillBase> onCoolTimeReady)
    {
        base.Init(skillActor, onCoolTimeReady);
        // A repeat Init keeps a weapon that is still alive and searches again only when it is
        // missing or destroyed.
        if (ObjectExtensions.IsAlive(_hostWeapon)) return;
        _hostWeapon = GetComponent<Weapon>();
        if (!ObjectExtensions.IsAlive(_hostWeapon))
            Log.Error("WeaponSkillBase 컴포넌트는 Weapon 컴포넌트와 같이 붙어야 합니다! : gameObject.name=" + GameObject.Name);
    }

    /// <summary>
    /// Two separate checks: the component must still exist, and the weapon must also report itself
    /// alive.
    /// </summary>
    private bool HostWeaponReady => ObjectExtensions.IsAlive(_hostWeapon) && _hostWeapon.IsAlive;

    /// <summary>
    /// Adds this use's crit and multi-attack flags and the damage multiplier to the request.
    /// Returns null when the weapon is gone, so callers must allow for no bullet.
    /// </summary>
    public override Bullet CreateBullet(string name, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        if (!HostWeaponReady) return null;
        return _hostWeapon.CreateBullet(name, _isCrit, _isDoubleAttack, _isTripleAttack, BulletDamageMult, startPosOverride, lookVectorOverride);
    }

    /// <summary>
    /// Null when the weapon is gone, so a caller that goes on to use the effect must check it.
    /// </summary>
    public override Effect CreateEffect(string name, Vector3 startPosOverride, Vector3 lookVectorOverride)
    {
        if (!HostWeaponReady) return null;
        return _hostWeapon.CreateEffect(name, startPosOverride, lookVectorOverride);
    }

    /// <summary>A comma list of keys, each trimmed; empty pieces stay (they create nothing).</summary>
    protected static string[] SplitKeys(string list) => string.IsNullOrEmpty(list) ? Array.Empty<string>() : list.Split(',', StringSplitOptions.TrimEntries);
}
