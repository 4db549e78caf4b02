#nullable enable
using Vorthane.Common;
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Sound;
using System.Globalization;

namespace Vorthane.Skill;

/// <summary>
/// What the six weapon basic attacks share: the start effects of a use and the common firing of a
/// timing event (fire effects, fire bullets, fire sound), all named by the host weapon's row.
/// </summary>
public abstract class WeaponBasicAttack : WeaponSkillBase
{
    protected override void _OnEnterSkill(ISkillActor skillActor, IBattleTarget targetUnit)
    {
        var row = _hostWeapon?.Data;
        if (row == null || string.IsNullOrEmpty(row.StartFX)) return;
        foreach (var key in SplitKeys(row.StartFX)) if (key.Length > 0) CreateEffect(key, Vector3.Zero, Vector3.Zero);
    }

    protected override void _OnTimingEvent(int timingIndex)
    {
        if (!CheckSkillActorAlive(_lastSkillActor)) return;
        FireEffects();
        FireBullets();
        FireSound();
    }

    protected void FireEffects()
    {
        var row = _hostWeapon?.Data;
        if (row == null || string.IsNullOrEmpty(row.FireFX)) return;
        foreach (var key in SplitKeys(row.FireFX))
        {
            if (key.Length == 0) continue;
            var fx = CreateEffect(key, Vector3.Zero, Vector3.Zero);
            if (fx != null) OnFireEffect(fx);
        }
    }

    /// <summary>A fire effect was just made (the dagger mirrors some).</summary>
    protected virtual void OnFireEffect(Effect fx) { }

    protected virtual void FireBullets()
    {
        var row = _hostWeapon?.Data;
        if (row == null) return;
        if (string.IsNullOrEmpty(row.FireBullet))
        {
            LogNoBullet();
            return;
        }
        foreach (var key in SplitKeys(row.FireBullet)) if (key.Length > 0) CreateBullet(key, Vector3.Zero, Vector3.Zero);
    }

    protected void LogNoBullet() => Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] Bullet.FireBullet은 Null 이면 안됩니다 (id={1})", GetType().Name, _hostWeapon?.Data?.id ?? 0));

    protected void FireSound(float pitch = 1f)
    {
        var row = _hostWeapon?.Data;
        if (row == null || string.IsNullOrEmpty(row.FireSFX)) return;
        SoundManager.PlayRandomSfx(0.3f, pitch, 0.1f, SplitKeys(row.FireSFX));
    }
}
