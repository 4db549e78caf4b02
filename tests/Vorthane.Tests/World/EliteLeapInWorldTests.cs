using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;

namespace Vorthane.Tests.World;

/// <summary>A world elite's leap holds its body: its own agent, knock-back and a second leap leave it on its line.</summary>
public sealed class EliteLeapInWorldTests : WorldTest
{
    private const float OnLine = 1e-3f;

    /// <summary>A world enemy of a row chapter 1 pools none of, made and started the way its pool would.</summary>
    private static Enemy Spawn(string key, Vector3 at)
    {
        var row = Vorthane.Statics.EnemyData.Get(key);
        var e = EnemyTemplates.Build(row);
        e.data = row;
        e.Init(E_Camp.Enemy, EnemyPoolManager.UnspawnedStat());
        e.ResetAndAlive(Vector3.Zero);
        e.ForceMove(at);
        e.BirthPos = at;
        e.ParentSpawnGroupPos = at;
        return e;
    }

    private static (float along, float off) LinePlace(Vector3 p, Vector3 start, Vector3 dest)
    {
        float along = Vector3.Dot(p - start, dest - start) / (dest - start).LengthSquared();
        return (along, Vector3.Distance(p, start + (dest - start) * along));
    }

    // The seed of the skills' random source decides which skills the fighting elite picks by
    // itself around the leap (its own leap among them); the leap must hold whatever it picks.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    public void A_world_mimic_elite_flies_its_leap_straight_to_its_mark_while_fighting(int seed)
    {
        // Chapter 1 pools no mimic: give its row a pool for this run.
        SkillRandom.Seed(seed);
        Assert.True(Boot());
        PlaceHero(new Vector3(0, 0, -10));
        RunFrames(2);
        var mimic = Spawn("CH2_Mimic_Elite", new Vector3(4, 0, -10));
        RunSeconds(1.0); // it sees the hero and fights
        Assert.NotNull(mimic.BattleTarget);
        // A leap the elite started by itself is let to land; then the hero stands a few steps off,
        // so the leap below has a way to fly.
        for (int f = 0; f < 120 && mimic.InForcedMove; f++) RunFrames(1);
        Assert.False(mimic.InForcedMove);
        PlaceHero(mimic.Transform.Position + new Vector3(-3, 0, 0));
        RunFrames(1);
        for (int f = 0; f < 120 && mimic.InForcedMove; f++) RunFrames(1);
        Assert.NotNull(mimic.BattleTarget);

        var marks = new List<Vector3>();
        void OnEffect(Effect e) { if (e.Data.key == "FX_Mimic_Elite_Skill") marks.Add(e.Transform.Position); }
        BattleManager.OnEffectCreated += OnEffect;
        try
        {
            var start = mimic.Transform.Position;
            BattleSkillManager.OnTimingEvent_Enemy(E_SkillKeyType.SK_CH2_Mimic_Elite, mimic, 0);
            var dest = Assert.Single(marks);
            Assert.True(Vector3.Distance(start, dest) > 1f, $"start {start}, mark {dest}");
            Assert.True(mimic.InForcedMove);

            // The hero steps aside: the elite would chase it, and everything that could move the body tries.
            var aside = dest + new Vector3(-3, 0, -4);
            PlaceHero(aside);
            RunSeconds(0.25);
            mimic.KnockBack(new Vector3(0, 0, 1), 3f, 1f, false);
            mimic.Move_Agent(aside);
            BattleSkillManager.OnTimingEvent_Enemy(E_SkillKeyType.SK_CH2_Mimic_Elite, mimic, 0);
            Assert.Single(marks); // a second leap in the air neither marks nor flies
            Assert.False(mimic.InAirborne);
            RunSeconds(0.25);

            // Half way, on the straight line between where it stood and its mark.
            var (along, off) = LinePlace(mimic.Transform.Position, start, dest);
            Assert.InRange(along, 0.4f, 0.6f);
            Assert.True(off < OnLine, $"off the line by {off} at {mimic.Transform.Position}, mark {dest}, start {start}");
            float closest = float.MaxValue, worstOff = 0f;
            for (int f = 0; f < 60 && mimic.InForcedMove; f++)
            {
                RunFrames(1);
                worstOff = MathF.Max(worstOff, LinePlace(mimic.Transform.Position, start, dest).off);
                closest = MathF.Min(closest, Vector3.Distance(dest, mimic.Transform.Position));
            }
            Assert.False(mimic.InForcedMove);
            Assert.True(worstOff < OnLine, $"left its line by {worstOff}");
            Assert.True(closest < OnLine, $"landed {closest} from its mark at {mimic.Transform.Position}, mark {dest}, start {start}");

            // Landed, the body is its own again: the next leap marks and flies.
            BattleSkillManager.OnTimingEvent_Enemy(E_SkillKeyType.SK_CH2_Mimic_Elite, mimic, 0);
            Assert.True(marks.Count >= 2, "a leap after landing was refused");
            Assert.True(mimic.InForcedMove);
        }
        finally
        {
            BattleManager.OnEffectCreated -= OnEffect;
        }
    }
}
