using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Statics;

namespace Vorthane.Tests.World;

/// <summary>The bats of the flying group: a free-moving flier that follows its path points.</summary>
public sealed class FlyingEnemyTests : WorldTest
{
    public FlyingEnemyTests() => Assert.True(Boot());

    private static EnemySpawnGroup Bats => Group(EnemySpawnGroupData.CH2_Spawn_Bat_1);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void A_flying_group_patrols_its_path_points_in_order()
    {
        PlaceHero(new Vector3(0, 0, -40)); // far out of the bats' sight
        var bat = Bats.EnemyList.First(e => e.IsAlive);
        Assert.False(bat.Agent.Enabled);
        var path = Bats.FlyingPath;
        Assert.Equal(4, path.Count);

        var visited = new List<int> { bat.CurFlyingPathIndex };
        var reached = new List<float>();
        for (int frame = 0; frame < 60 * 60 && visited.Count < 6; frame++)
        {
            int before = bat.CurFlyingPathIndex;
            RunFrames(1);
            if (bat.CurFlyingPathIndex == before) continue;
            visited.Add(bat.CurFlyingPathIndex);
            reached.Add(Vector3.Distance(Flat(bat.Transform.Position), Flat(path[before].Position)));
        }
        // Point 0 is where it appears; then 1, 2, 3 and round again. With ground below, a bat keeps
        // to the ground and counts a point reached once it is nearly under it.
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, visited.Skip(visited[0] == 0 ? 1 : 0).Take(5));
        Assert.All(reached, d => Assert.True(d < 1f, $"a point was passed {d} away"));
    }

    [Fact]
    public void In_battle_a_bat_flies_at_0_6_of_its_row_speed_and_at_full_speed_after()
    {
        PlaceHero(new Vector3(0, 0, -40));
        var bat = Bats.EnemyList.First(e => e.IsAlive);
        float rowSpeed = bat.Data.MoveSpeed;
        RunFrames(2);
        Assert.Equal(rowSpeed, bat.OriginStat.MoveSpeed);
        float calm = Speed(bat);

        bat.StartAngryAt(Hero); // as a hit from the hero makes it
        RunFrames(2);
        Assert.True(bat.InBattle);
        Assert.Equal(rowSpeed * 0.6f, bat.OriginStat.MoveSpeed, 4);
        float angry = Speed(bat);
        Assert.InRange(angry / calm, 0.55f, 0.65f);

        bat.ExitBattle();
        RunFrames(2);
        Assert.Equal(rowSpeed, bat.OriginStat.MoveSpeed);
    }

    /// <summary>Units per second over the ground during half a second of flight.</summary>
    private float Speed(Enemy bat)
    {
        float travelled = 0;
        var last = Flat(bat.Transform.Position);
        for (int i = 0; i < 30; i++)
        {
            RunFrames(1);
            var now = Flat(bat.Transform.Position);
            travelled += Vector3.Distance(last, now);
            last = now;
        }
        return travelled / 0.5f;
    }

    [Fact]
    public void An_empty_path_logs_once_and_the_bat_holds_its_place()
    {
        PlaceHero(new Vector3(0, 0, -40));
        var bat = Bats.EnemyList.First(e => e.IsAlive);
        ExpectError("[TryGetNextFlyingPathPos] _flyingPathList 가 비어 있습니다!");
        bat.FlyingPath = new List<Transform>();
        var at = bat.Transform.Position;
        RunSeconds(1);
        Assert.Equal(at, bat.Transform.Position);
        Assert.True(bat.IsAlive);
        bat.SetNextFlyingDest();
        Assert.Equal(0, bat.CurFlyingPathIndex);
    }
}
