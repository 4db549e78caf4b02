using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle;
using Vorthane.DevTools;
using Vorthane.OnBoarding;
using Vorthane.Tests.Hero;
using Vorthane.UserCurrency;
using Xunit.Abstractions;

namespace Vorthane.Tests.Combat;

/// <summary>
/// The first stage as a player meets it: a hero at the power the quests give by then (level 2,
/// the first dagger) beats every group of the stage and its clearing enemy, on the game's own
/// enemies, groups and content rows (manual clock).
/// </summary>
public sealed class FirstStageFightTests : HeroBootTest
{
    private readonly ITestOutputHelper _out;

    public FirstStageFightTests(ITestOutputHelper output)
    {
        _out = output;
        UserCurrencyManager.CheatSetLevel(2); // with the experience to match, so kills keep it
        HeroScenarioKit.GiveHeroWeapon(Hero, 1001);
        RunFrames(60);
        Hero.RecalculateOriginStat();
        Hero.ResetFullHp();
    }

    private EnemySpawnGroup Group(string name)
    {
        foreach (var go in Host.AllObjects())
            if (go.Name == name && go.GetComponent<EnemySpawnGroup>() is { } g) return g;
        throw new InvalidOperationException("no spawn group " + name);
    }

    /// <summary>Runs the game until every enemy of <paramref name="foes"/> has fallen; fails when the hero falls or time runs out.</summary>
    private float FightUntilAllFall(IReadOnlyList<Enemy> foes, float limitSeconds, string what, bool pushInto = false)
    {
        if (pushInto) ((IPlayableCharacter)Hero).BeginControl();
        var fallen = new HashSet<Enemy>();
        float firstHit = -1, t = 0;
        var hp0 = foes.ToDictionary(e => e, e => e.Hp);
        for (int frame = 0; frame < limitSeconds * 60; frame++)
        {
            if (pushInto) PushToward(foes.FirstOrDefault(e => e.IsAlive));
            RunFrames(1);
            t += 1f / 60;
            Assert.True(Hero.IsAlive, $"{what}: the hero fell after {t:0.0} s with {fallen.Count}/{foes.Count} down");
            foreach (var e in foes)
            {
                if (firstHit < 0 && e.Hp < hp0[e]) firstHit = t;
                if (!e.IsAlive) fallen.Add(e);
            }
            if (fallen.Count == foes.Count)
            {
                _out.WriteLine($"{what}: {foes.Count} down in {t - firstHit:0.0} s of fighting, hero at {Hero.Hp}/{Hero.MaxHp} HP, DPS {TotalPowerManager.DPS_MainWeapon}");
                return t - firstHit;
            }
        }
        Assert.Fail($"{what}: {fallen.Count}/{foes.Count} down after {limitSeconds} s, hero at {Hero.Hp}/{Hero.MaxHp} HP");
        return 0;
    }

    /// <summary>What a player does against a big foe: holds the stick toward it.</summary>
    private void PushToward(Enemy foe)
    {
        if (foe == null) return;
        var d = foe.Transform.Position - Hero.Transform.Position;
        ((IPlayableCharacter)Hero).UpdateMoveFactor(MathF.Atan2(d.X, d.Z) - CameraYawRadians(), 1f);
    }

    [Theory]
    [InlineData("CH1_Spawn_Slime_2")]
    [InlineData("CH1_Spawn_Mushroom")]
    [InlineData("CH1_Spawn_Mandragora")]
    [InlineData("CH1_Spawn_Slime_Elite")]
    public void Auto_hunting_in_a_group_clears_it_without_the_hero_falling(string groupName)
    {
        OnBoardingManager.IsBoneFireUnlocked = true;
        var group = Group(groupName);
        var foes = group.EnemyList.Where(e => e != null && e.IsAlive).ToList();
        Assert.NotEmpty(foes);
        Hero.ForceMove(group.Transform.Position);
        RunFrames(2);
        var tap = new Vector2(360, 300);
        Hold(tap);
        Release(tap);
        // Set down beside a foe he strikes it himself; else the hunt starts after two idle seconds.
        Assert.True(RunUntil(() => Hero.IsAutoModeState || Hero.CurrentStateKey == E_UnitState.Attack, 200),
            $"the hero neither fights nor hunts (entered group {Hero.CurEnteringSpawnGroup})");
        FightUntilAllFall(foes, 90, groupName);
    }

    [Fact]
    public void Standing_by_peaceful_slimes_the_hero_attacks_the_one_in_reach_on_his_own()
    {
        var group = Group("CH1_Spawn_Slime_2");
        var slime = group.EnemyList.First(e => e != null && e.IsAlive);
        // The slime stays 1 from the hero's body (past its battle distance of 0.6, inside the
        // dagger's 1.4): wherever it wanders, the hero is set down beside it again (set, not
        // walked: he stands in his idle state).
        var beside = new Vector3(0, 0, -(1f + Hero.ColRadius + slime.ColRadius));
        // Others of the group may wander into reach too; he strikes whichever he picks (he prefers
        // one not struck yet), so any of them hurt counts.
        var slimes = group.EnemyList.Where(e => e != null && e.IsAlive).ToList();
        bool attacked = false, walked = false;
        Assert.True(RunUntil(() =>
        {
            attacked |= Hero.CurrentStateKey == E_UnitState.Attack;
            walked |= Hero.IsMoving;
            if (slimes.Any(e => e.Hp < e.MaxHp)) return true;
            Hero.ForceMove(slime.Transform.Position + beside);
            return false;
        }, 180), $"state {Hero.CurrentStateKey}, in range {Hero.EnemiesInAtkRange.Count}, slimes at {string.Join(", ", slimes.Select(e => $"{e.Hp}/{e.MaxHp}"))}");
        Assert.True(attacked);
        Assert.False(walked);
    }

    [Fact]
    public void The_wood_king_falls_to_the_hero_in_under_a_minute_of_fighting()
    {
        var group = Group("CH1_Spawn_Wood_Elite");
        var king = group.EnemyList.First(e => e != null && e.IsAlive);
        // Its hit points follow the hero's damage per second (worked out again as at a respawn).
        king.RecalculateOriginStat();
        king.ResetFullHp();
        _out.WriteLine($"Wood King: {king.MaxHp} HP against DPS {TotalPowerManager.DPS_MainWeapon}");
        Hero.ForceMove(king.Transform.Position + new Vector3(0, 0, -4f));
        RunFrames(2);
        float fought = FightUntilAllFall(new[] { king }, 120, "Wood King", pushInto: true);
        Assert.True(fought < 60f, $"the fight took {fought:0.0} s");
    }
}
