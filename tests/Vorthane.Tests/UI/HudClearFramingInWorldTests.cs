using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.UI;

/// <summary>In the booted game, the camera that follows the hero slides a quest target out from under a HUD panel.</summary>
public sealed class HudClearFramingInWorldTests : HeroBootTest
{
    [Fact]
    public void A_quest_target_under_a_panel_slides_the_camera_that_follows_the_hero()
    {
        Assert.True(Host.RunUntil(() => !CameraManager.InControl && !CameraManager.Tracker.IsGliding, 60 * 20), "the opening focus never ended");

        // Ground points round the hero that show under a panel, nearest to the hero first.
        var projection = new ScreenProjection(CameraManager.MainCamera);
        var panels = HudKeepOutArea.ShownRects();
        var hero = Hero.Transform.Position;
        var under = new List<Vector3>();
        for (float dx = -12; dx <= 12; dx += 0.5f)
            for (float dz = -8; dz <= 16; dz += 0.5f)
            {
                var p = hero + new Vector3(dx, 0, dz);
                var s = projection.ToScreen(p);
                if (s.Z > 0 && panels.Exists(r => r.Contains(new Vector2(s.X, s.Y)))) under.Add(p);
            }
        Assert.NotEmpty(under);
        under.Sort((a, b) => Vector3.DistanceSquared(a, hero).CompareTo(Vector3.DistanceSquared(b, hero)));

        foreach (var target in under.Take(12))
        {
            HudClearFraming.QuestTarget = () => target;
            RunFrames(5);
            if (CameraManager.Tracker.FramingOffset != Vector3.Zero) return;
        }
        Assert.Fail("no target under a panel slid the camera");
    }
}
