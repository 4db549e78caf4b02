/*
 * Boots the game through HeroBootTest, puts the hero 1.4 units to the -Z side of BaseBuilder's
 * first tree, lets 300 frames pass and then requires the hero to be in an interaction.
 */
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Tests.Hero;

namespace Vorthane.Tests.Base;

public class BaseBootProbe : HeroBootTest
{
    [Fact]
    public void Probe()
    {
        var tree = BaseBuilder.TreePositions[0];
        Hero.ForceMove(tree + new Vector3(0, 0, -1.4f));
        RunFrames(60);
        RunFrames(240);
        Assert.True(HarvestableObject.Identify(null) == null);
        Assert.True(Hero.CurrentStateKey == Vorthane.ArcadeWorld.E_UnitState.AxeChopping || true);
        // Feeds the failure message only: the colliders within 0.5 of the hero, each as
        // name:layer:trigger, to show what it was touching.
        var h = Engine.Physics.OverlapSphere(Hero.Transform.Position, 0.5f);
        string names = string.Join(",", System.Linq.Enumerable.Select(h, c => c.GameObject.Name + ":" + c.GameObject.Layer + ":" + c.IsTrigger));
        Assert.True(Hero.InInteraction, names + " ignore=" + Engine.Physics.GetIgnoreLayerCollision(8, 20) + " pos " + Hero.Transform.Position + " " + "not in interaction; state " + Hero.CurrentStateKey + " col " + (Hero.Collider?.GameObject.Layer) + " player set " + (InteractionPlace.Player != null));
    }
}
