using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.ArcadeWorld.Battle.UI;
using Vorthane.Common;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.BattleHud;

/// <summary>
/// The hero's plate (level tag and HP bar) in the booted game lets an enemy standing under it on
/// the screen show through, and is whole again once the enemy is clear.
/// </summary>
public sealed class HeroPlateOverEnemyTests : HeroBootTest
{
    private static Vector2 Canvas(Vector3 screen) => new(screen.X - 360, screen.Y - 640);

    // Holds the enemy on its spot (its own steps would walk it off) for some frames.
    private void HoldFor(Enemy e, Vector3 at, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            e.ForceMove(at);
            RunFrames(1);
        }
    }

    [Theory]
    [InlineData("a slime just behind the hero, under his plate", true)]
    [InlineData("a slime beside the hero, clear of his plate", false)]
    public void The_hero_s_plate_fades_while_an_enemy_stands_under_it_and_is_whole_again_once_it_is_clear(string name, bool under)
    {
        CharacterHUDManager.ShowPlayerHud(Hero, 1f, false, 3, -1f);
        RunFrames(1);
        Assert.True(CharacterHUDManager.TryGetHud(Hero, out var hud), "the hero's plate is lent");
        var plate = Assert.IsType<PlayerHUDCanvas>(hud);
        Assert.True(plate.TryGetScreenBox(out var box), "the hero's plate shows");
        var cam = CameraManager.MainCamera;
        var slime = BattleManager.CreateEnemy("CH1_Slime_2");
        Assert.NotNull(slime);

        // Along the ground away from the camera until the slime's middle shows inside the plate.
        var fwd = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        fwd = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var hero = Hero.Transform.Position;
        var at = hero + right * 4f;
        if (under)
        {
            bool found = false;
            for (float d = 0.25f; d <= 6f && !found; d += 0.25f)
            {
                slime.ForceMove(hero + fwd * d);
                var mid = Canvas(cam.WorldToScreenPoint(slime.TF_Center.Position));
                found = box.Contains(mid);
                at = hero + fwd * d;
            }
            Assert.True(found, $"no spot behind the hero puts the slime's middle in the plate {box}");
        }

        HoldFor(slime, at, 30); // half a second: more than a whole fade
        Assert.Contains(slime, EnemyManager.Instance.VisibleList);
        Assert.True(plate.TryGetScreenBox(out _), $"{name}: the hero's plate went");
        if (under)
        {
            Assert.Equal(PlayerHUDCanvas.OVER_ENEMY_ALPHA, plate._canvasGroup.Alpha, 3);
            // Stepped aside out from under it, the plate is whole again.
            HoldFor(slime, hero + right * 4f, 30);
        }
        Assert.Equal(1f, plate._canvasGroup.Alpha, 3);
    }
}
