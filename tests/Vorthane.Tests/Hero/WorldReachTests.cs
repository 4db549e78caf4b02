using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.ArcadeWorld;
using Vorthane.Quest;
using Vorthane.UI;

namespace Vorthane.Tests.Hero;

/// <summary>After the real start-up, the world's HUD pieces stand on the layer group's layers and a quest giver's zone follows the hero.</summary>
public sealed class WorldReachTests : HeroBootTest
{
    [Fact]
    public void The_home_pointer_and_an_item_counter_use_the_layer_groups_layers_and_a_givers_zone_follows_the_hero()
    {
        Assert.NotNull(HomePointerView.Current);
        Assert.Same(UIGroupManager.GetLayerTransform(UILayerType.RTF_BattleTop), HomePointerView.Current.Transform.Parent);

        // A counter made now flies its pieces to the lobby's main layer.
        var rt = UIBuild.Rect("WoodCounter", UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        rt.GameObject.SetActive(false);
        var counter = rt.GameObject.AddComponent<StackableItemHud>();
        counter._useAbsorbFx = false;
        counter._valueTMP = UIBuild.Label(UIBuild.Stretch("Value", rt), "", 32, Color.White);
        rt.GameObject.SetActive(true);
        Assert.Same(UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain), counter.CanvasRect);

        Hero.ForceMove(new Vector3(3, 0, 4));
        Assert.Equal(Hero.Transform.Position, QuestGiverZone.DefaultHeroPosition());
    }
}
