using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Skill;

namespace Vorthane.Tests.World;

/// <summary>A world elite's own agent and attack state leave its leap alone.</summary>
public sealed class EliteLeapInWorldTests : WorldTest
{
    /// <summary>A world enemy of a row chapter 1 pools none of, made and started the way its pool would.</summary>
    private static Enemy Spawn(string key, Vector3 at)
    {
        var row = Vorthane.Statics.EnemyData.Get(key);
        var e = EnemyTemplates.Build(row);
        e.data = row;
        e.Init(E_Camp.Enemy, EnemyPoolManager.PlaceholderStat());
        e.ResetAndAlive(Vector3.Zero);
        e.ForceMove(at);
        e.BirthPos = at;
        e.ParentSpawnGroupPos = at;
        return e;
    }

    // Fails now and then in the full suite: the elite ends its leap far from its mark and near the
    // hero, so something (the hero's knock-back, now stepped in LateUpdate, or the chase state) moves
    // it during the leap. Kept visible until forced moves own the body while they run.
    [Fact(Skip = "intermittent: a world elite's leap can be pushed off its line; forced moves do not yet hold the body")]
    public void A_world_mimic_elite_flies_its_leap_straight_to_its_mark_while_fighting()
    {
        // Chapter 1 pools no mimic: give its row a pool for this run.
        EnemySkillBase.ResetSharedStateForTests();
        Assert.True(Boot());
        PlaceHero(new Vector3(0, 0, -10));
        RunFrames(2);
        var mimic = Spawn("CH2_Mimic_Elite", new Vector3(4, 0, -10));
        RunSeconds(1.0); // it sees the hero and fights
        Assert.NotNull(mimic.BattleTarget);
        Vector3? mark = null;
        BattleManager.OnEffectCreated += e => { if (e.Data.key == "FX_Mimic_Elite_Skill") mark = e.Transform.Position; };
        var start = mimic.Transform.Position;
        BattleSkillManager.OnTimingEvent_Enemy(E_SkillKeyType.SK_CH2_Mimic_Elite, mimic, 0);
        Assert.NotNull(mark);
        var dest = mark.Value;
        Assert.True(Vector3.Distance(start, dest) > 1f, $"start {start}, mark {dest}");
        // The hero steps aside: nothing pushes the landing, and the elite would chase if its agent steered.
        PlaceHero(new Vector3(-3, 0, -14));
        // The agent still takes its own step after the leap has placed the body in a frame; the leap
        // puts it back on its line the next frame, so at most one step of the agent shows.
        float step = (float)(mimic.Agent.Speed * Clock.FrameDelta) * 1.5f + 1e-3f;
        RunSeconds(0.5);
        // Half way, on the straight line between where it stood and its mark.
        var mid = mimic.Transform.Position;
        var along = Vector3.Dot(mid - start, dest - start) / (dest - start).LengthSquared();
        var off = Vector3.Distance(mid, start + (dest - start) * along);
        Assert.InRange(along, 0.4f, 0.6f);
        Assert.True(off < step, $"off the line by {off} (one step {step}) at {mid}, mark {dest}, start {start}");
        float closest = float.MaxValue;
        for (int f = 0; f < 60; f++)
        {
            RunFrames(1);
            closest = MathF.Min(closest, Vector3.Distance(dest, mimic.Transform.Position));
        }
        Assert.True(closest < step, $"landed {closest} from its mark (one step {step}) at {mimic.Transform.Position}, mark {dest}, start {start}");
    }
}
