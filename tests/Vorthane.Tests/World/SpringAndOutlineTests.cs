/*
 * Checks two visual effects in a booted world. A tree's crown reactor is switched on while the
 * hero is near and off once he leaves, but its swing runs on until the crown is at rest. A
 * stackable piece's outline follows OnEnter and OnExit, called here directly so that no culling
 * pass is needed.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common.BoingControl;
using Vorthane.Common.Culling;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.World;

/// <summary>Trees that sway when the hero brushes past and settle after; outlines that follow their switch.</summary>
public sealed class SpringAndOutlineTests : HeroBootTest
{
    [Fact]
    public void A_tree_sways_away_from_the_hero_who_brushes_past_and_settles_back_to_rest_after_he_leaves()
    {
        var tree = GameObject.Find("Tree_0");
        var crown = tree.GetComponentInChildren<SpringBoneReactor>();
        Assert.NotNull(crown);
        // Taken before the hero comes near; the crown must end at exactly this rotation, with no
        // leftover tilt.
        var rest = crown.Transform.LocalRotation;
        Assert.False(crown.Enabled);

        // From the east, close enough to touch its crown.
        Hero.ForceMove(BaseBuilder.TreePositions[0] + new Vector3(1.1f, 0, 0));
        // The crown swings, so the largest tilt over the 30 frames is kept, not the last one.
        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            RunFrames(1);
            most = MathF.Max(most, crown.Tilt.Length());
        }
        Assert.True(crown.Enabled);
        Assert.True(most > 3f, $"the crown tilted at most {most}°");
        Assert.True(most <= crown.MaxAngle + 1e-3f);

        Hero.ForceMove(BaseBuilder.TreePositions[0] + new Vector3(6f, 0, 0));
        RunFrames(2);
        // The reactor is already off here while the crown may still be moving, so settling is
        // waited for separately.
        Assert.False(crown.Enabled);
        Assert.True(RunUntil(() => !crown.IsSwinging, 60 * 6), "the crown never settled");
        Assert.Equal(rest, crown.Transform.LocalRotation);
    }

    [Fact]
    public void An_outline_is_drawn_while_switched_on_and_a_lying_piece_in_view_carries_one()
    {
        var piece = StackableItemPool.Get<StackableItem>(Vorthane.Common.E_StackableItemType.Stackable_Gold);
        Assert.NotNull(piece);
        var outline = piece.GetComponent<ObjectOutline>();
        Assert.NotNull(outline);
        var outlinable = piece._outlinbsleObject;
        outlinable.OnEnter();
        Assert.True(outline.IsDrawn);
        var highlight = piece.GetComponent<MeshHighlight>();
        Assert.True(highlight.Outline);
        Assert.NotEmpty(highlight.Meshes);
        outlinable.OnExit();
        Assert.False(outline.IsDrawn);
        Assert.False(highlight.IsDrawn);
    }
}
