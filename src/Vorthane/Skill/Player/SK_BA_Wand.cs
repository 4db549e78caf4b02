/*
 * Turns one use of the wand into a series of timed strikes. The timing event starts a coroutine,
 * which checks the actor, host weapon and target, picks the start point, and gathers the nearby
 * enemies once before the first strike. Each strike goes through one helper that draws the line
 * and creates the damaging bullet, and its end point becomes the next strike's start.
 */
#nullable enable
using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Sound;

namespace Vorthane.Skill;

/// <summary>
/// The wand's basic attack: timing index 1 starts a chain lightning on this component. It strikes the
/// target, then up to two more enemies within 4 units of it, nearest first, 0.1 s apart; a victim that
/// died meanwhile is struck at the last point again. Without a target it fires a plain bolt.
/// </summary>
public sealed class SK_BA_Wand : WeaponBasicAttack
{
    public const string C_ChainLightning_Bullet = "Wand_Hit_Sphere";
    public const float C_ChainLightning_SplitRange = 4.0f;
    /// <summary>
    /// Counts the first target too, so at most two strikes follow from the nearby list.
    /// </summary>
    public const int C_ChainLightning_Count = 3;
    public const float C_ChainLightning_Interval = 0.1f;
    public const string C_PlainBolt_Bullet = "BA_MagicWand";

    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BA_Wand;

    protected override void _OnTimingEvent(int timingIndex)
    {
        if (timingIndex == 1) StartCoroutine(CO_ChainLightning());
    }

    private IEnumerator CO_ChainLightning()
    {
        if (_lastSkillActor == null)
        {
            Log.Error("[CO_ChainLightning] _lastSkillActor 가 null 입니다!");
            yield break;
        }
        if (_hostWeapon == null || _hostWeapon.HostPlayer == null)
        {
            Log.Error("[CO_ChainLightning] _hostWeapon.HostPlayer 가 null 입니다!");
            yield break;
        }
        var row = _hostWeapon.Data;
        // Comes before the target check, so the plain bolt has the sound as well; an empty FireSFX
        // only skips the sound.
        if (row != null && !string.IsNullOrEmpty(row.FireSFX)) SoundManager.PlayRandomSfx(0.3f, 1.0f, 0.1f, SplitKeys(row.FireSFX));
        if (_lastTarget == null)
        {
            Log.Error("[CO_ChainLightning] _lastTarget 이 null 입니다. 그냥 레이저 쏩니다!");
            CreateBullet(C_PlainBolt_Bullet, Vector3.Zero, Vector3.Zero);
            yield break;
        }
        // A flying weapon strikes from itself, raised 0.72 and moved 0.5 forward; a held one from
        // the hero's GUNFIRE anchor, or the hero's position if there is none.
        Vector3 origin;
        if (_hostWeapon.IsFlyingWeapon)
        {
            var tf = _hostWeapon.Transform;
            origin = tf.Position + 0.72f * Vector3.UnitY + 0.5f * tf.Forward;
        }
        else origin = BattleManager.GetAnchor(_hostWeapon.HostPlayer, E_AnchorPoint.GUNFIRE)?.Position ?? _hostWeapon.HostPlayer.Transform.Position;

        // A target that is not a CharacterBase becomes null here and ends the use with no bolt;
        // the plain bolt is only for a null target.
        var first = _lastTarget as CharacterBase;
        if (!ObjectExtensions.IsAlive(first))
        {
            Log.Error("[CO_ChainLightning] _lastTarget 을 CharacterBase 로 변환하지 못했습니다!");
            yield break;
        }
        var toPos = first.TF_Center.Position;
        var near = BattleManager.GetNearEnemyList(first.Transform.Position, first, C_ChainLightning_SplitRange);
        var splashHitUnitList = new List<CharacterBase>(near.Count);
        foreach (var n in near) splashHitUnitList.Add(n.Unit);

        CreateEffect("FX_ChainLightning_Start", origin, Vector3.Zero);
        ChainLightning_Single(origin, toPos);
        yield return CoroutineUtil.WaitForSeconds(C_ChainLightning_Interval);
        for (int i = 0; i < C_ChainLightning_Count - 1 && i < splashHitUnitList.Count; i++)
        {
            var from = toPos;
            var victim = splashHitUnitList[i];
            // A dead victim leaves toPos unchanged, so from equals toPos and the strike has zero
            // length, yet it still uses up one of the chain's places.
            if (ObjectExtensions.IsAlive(victim) && victim.IsAlive) toPos = victim.TF_Center.Position;
            ChainLightning_Single(from, toPos);
            yield return CoroutineUtil.WaitForSeconds(C_ChainLightning_Interval);
        }
    }

    /// <summary>One strike: a line from start to end, the damaging sphere and a flash at the end.</summary>
    private void ChainLightning_Single(Vector3 start, Vector3 end)
    {
        var d = end - start;
        var line = CreateEffect("FX_ChainLightning_Line", start, d);
        if (line != null)
        {
            // Normalizing a zero vector gives NaN, so lengths under 1e-5 take a fixed direction.
            line.Transform.Forward = d.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(d);
            var s = line.Transform.LocalScale;
            // Z carries the length: from (0,0,0) to (3,0,4) it becomes 5.
            line.Transform.LocalScale = new Vector3(s.X, s.Y, d.Length());
        }
        CreateBullet(C_ChainLightning_Bullet, end, Vector3.Zero);
        CreateEffect("FX_ChainLightning_End", end, Vector3.Zero);
    }
}
