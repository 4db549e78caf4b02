using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.OnBoarding;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.World;

/// <summary>The hero steered by the stick in the real world: fences he slides along, a tree that grows back where he stands.</summary>
public sealed class HeroCollisionTests : HeroBootTest
{
    /// <summary>Steers the hero toward a world heading (degrees from +z toward +x) for a number of frames.</summary>
    private void Steer(float headingDegrees, int frames)
    {
        float yaw = CameraYawRadians() * 180f / MathF.PI;
        Hero.BeginControl();
        for (int i = 0; i < frames; i++)
        {
            Hero.UpdateMoveFactor((headingDegrees - yaw) / 57.29578f, 1f);
            RunFrames(1);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void Pushed_at_a_slant_into_the_rock_fence_the_hero_slides_along_it_and_pushed_straight_in_he_stands_still()
    {
        var plan = TutorialProps.LockAreas[0];
        Assert.NotNull(GameObject.Find(plan.Name));
        // West of the ring, a little south of its middle.
        var start = plan.Centre + new Vector3(-plan.Radius - 1.2f, 0, -1f);
        Hero.ForceMove(start);
        RunFrames(1);

        float closest = float.MaxValue;
        Hero.BeginControl();
        float yaw = CameraYawRadians() * 180f / MathF.PI;
        for (int i = 0; i < 120; i++)
        {
            Hero.UpdateMoveFactor((60f - yaw) / 57.29578f, 1f); // east-north-east: into the fence at a slant
            RunFrames(1);
            closest = MathF.Min(closest, Vector3.Distance(Flat(Hero.Transform.Position), Flat(plan.Centre)));
        }
        var slid = Hero.Transform.Position;
        Assert.True(slid.Z - start.Z > 2f, $"the hero did not slide along the fence: {start} -> {slid}");
        // The fence's stretches stand on the ring (their inner side at the chord); the body stays outside it.
        Assert.True(closest > plan.Radius + Player.BODY_CLEARANCE * 0.5f, $"the hero came {closest:F2} from the ring's centre (radius {plan.Radius})");

        // Straight at the ring's centre: he stops at the fence and stops walking.
        var toCentre = Flat(plan.Centre - slid);
        float heading = MathF.Atan2(toCentre.X, toCentre.Z) * 180f / MathF.PI;
        Steer(heading, 60);
        var held = Hero.Transform.Position;
        Steer(heading, 30);
        Assert.True(Vector3.Distance(held, Hero.Transform.Position) < 0.05f, $"the hero kept going: {held} -> {Hero.Transform.Position}");
        Assert.False(Hero.IsMoving);
        Assert.True(Vector3.Distance(Flat(held), Flat(plan.Centre)) > plan.Radius);
    }

    [Fact]
    public void A_tree_waits_to_grow_back_while_the_hero_stands_on_its_spot_and_grows_once_he_walks_off()
    {
        var tree = GameObject.Find("Tree_0").GetComponent<HarvestableObject>();
        var spot = BaseBuilder.TreePositions[0];
        for (int i = 0; i < 8; i++) tree.TryHarvest();
        Assert.True(tree.IsHarvestComplete);
        Hero.ForceMove(spot + new Vector3(0.3f, 0, 0.2f));
        RunFrames(60 * 8); // well past the five seconds of its refill
        Assert.Equal(0, tree.Hp);
        Assert.True(tree.IsRefillPending);

        // He walks off east; the tree comes back behind him and he is never held.
        Steer(90f, 60);
        Assert.True(Hero.Transform.Position.X > spot.X + 1.5f, $"the hero was held at {Hero.Transform.Position}");
        RunFrames(2);
        Assert.Equal(tree._maxHp, tree.Hp);
    }

    [Fact]
    public void A_hero_caught_inside_a_whole_tree_walks_out_of_it()
    {
        var spot = BaseBuilder.TreePositions[0];
        Assert.False(NavMesh.Grid.IsClearDisc(spot, 0.1f));
        Hero.ForceMove(spot);
        Steer(90f, 60);
        var p = Hero.Transform.Position;
        Assert.True(NavMesh.Grid.IsClearDisc(p, Player.BODY_CLEARANCE * 0.99f), $"still in the tree at {p}");
        Assert.True(p.X > spot.X + 1f, $"the hero did not get away: {p}");
    }

    [Fact]
    public void A_carried_chest_rides_level_on_his_head_while_he_walks_and_turns()
    {
        var chest = new GameObject("Chest");
        Hero.PickUpChest(1, chest);
        var p0 = Hero.Transform.Position;
        Assert.True(Hero.IsCarryingChest);
        float worst = 1f;
        foreach (var heading in new[] { 0f, 90f, 200f })
            for (int i = 0; i < 40; i++)
            {
                Steer(heading, 1);
                worst = MathF.Min(worst, Vector3.Transform(Vector3.UnitY, chest.Transform.Rotation).Y);
            }
        Assert.True(Hero.IsMoving);
        Assert.True(Vector3.Distance(p0, Hero.Transform.Position) > 1f);
        Assert.True(worst > 0.999f, $"the chest tipped to {MathF.Acos(worst) * 180f / MathF.PI:F1}°");
        Assert.Same(Hero.Skin.TF_Carry, chest.Transform.Parent);
        var ahead = Vector3.Transform(Vector3.UnitZ, chest.Transform.Rotation);
        Assert.True(Vector3.Dot(ahead, Hero.Transform.Forward) > 0.99f);
    }
}
