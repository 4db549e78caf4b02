/*
 * Assembles a harvestable tree or rock from code: collider, looks, interaction zone and obstacle
 * are created and stored in the fields of a HarvestableObject. The root is activated last, since
 * that object's Awake reads those fields to register the collider, set up the zone and choose the
 * first look. TreeLook and RockLook each draw the look for one number of remaining hit points, and
 * trees also get a trigger that makes them sway.
 */
using System.Numerics;
using Engine;
using Vorthane.Common;
using static Vorthane.ArcadeWorld.ModelParts;

namespace Vorthane.ArcadeWorld;

/// <summary>Builds the world's trees and rocks.</summary>
public static class HarvestableBuilder
{
    /// <summary>A tree or a rock to harvest, with its five looks from full to felled, its interaction place and its path obstacle.</summary>
    public static HarvestableObject Build(Transform parent, string name, Vector3 pos, bool tree)
    {
        var go = new GameObject(name);
        // Built inactive: the object registers itself when it wakes, with its parts in place.
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Layer = Layers.Harvestable;
        var h = go.AddComponent<HarvestableObject>();
        var col = go.AddComponent<CapsuleCollider>();
        col.Radius = 0.6f;
        col.Height = 2f;
        col.Center = new Vector3(0, 1f, 0);
        h._col = col;
        h._interactionType = tree ? E_InteractionType.AxeChopping : E_InteractionType.PickPicking;
        h._stackableItemType = tree ? E_StackableItemType.Stackable_Wood : E_StackableItemType.Stackable_Rock;
        h._harvestSound1 = "Harvest";
        h._harvestFXPivot = Child(go.Transform, "FXPivot", new Vector3(0, 1f, 0)).Transform;
        var looks = Child(go.Transform, "Looks", Vector3.Zero);
        h._tremble = looks.AddComponent<TrembleMotion>();
        // Must run from 4 down to 0: HarvestableObject shows the entry at count - 1 - hit points,
        // so with five looks 4 points pick index 0 and none picks index 4.
        for (int hp = 4; hp >= 0; hp--)
        {
            var look = Child(looks.Transform, "Look_" + hp, Vector3.Zero);
            if (tree) TreeLook(look.Transform, hp); else RockLook(look.Transform, hp);
            h._fullToEmptySkin.Add(look);
        }
        h._interactionPlace = InteractionPlace.AddZone(go.Transform, "InteractionPlace", Vector3.Zero, 1.7f, go.Transform);
        if (tree) AddSpringyCrown(go.Transform, looks);
        // Needs its own child, because the object switches this whole GameObject off when
        // exhausted; on the root that would also stop the refill.
        var obstacle = Child(go.Transform, "Obstacle", Vector3.Zero);
        h._obstacle = obstacle.AddComponent<NavMeshObstacle>();
        h._obstacle.Size = new Vector3(1f, 2f, 1f);
        go.SetActive(true);
        return h;
    }

    /// <summary>A tree sways from its foot when the hero brushes past it, and settles after.</summary>
    private static void AddSpringyCrown(Transform tree, GameObject looks)
    {
        // Sits on the looks, so the harvest collider and the obstacle stay still while the tree
        // sways.
        var reactor = looks.AddComponent<Vorthane.Common.BoingControl.SpringBoneReactor>();
        reactor.MaxAngle = 8f;
        var touch = Child(tree, "SpringTouch", Vector3.Zero);
        touch.Layer = Layers.Place;
        var trigger = touch.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.3f;
        trigger.Center = new Vector3(0, 0.8f, 0);
        var controller = touch.AddComponent<Vorthane.Common.BoingControl.BoingEnableController>();
        controller._reactors.Add(reactor);
    }

    /// <summary>
    /// Stacks one cone per hit point, so each lost point removes the top one. At 4 the widths are
    /// 2, 1.65, 1.3 and 0.95; at 0 only a 0.35 high stump remains. The trunk's centre lies at half
    /// its height, which keeps its foot on the ground.
    /// </summary>
    private static void TreeLook(Transform m, int hp)
    {
        var trunk = new Color(0.45f, 0.28f, 0.14f);
        var leaf = new Color(0.2f, 0.55f, 0.22f);
        float trunkH = hp == 0 ? 0.35f : 1.2f;
        ModelParts.Part(m, PrimitiveShape.Cylinder, new Vector3(0.45f, trunkH, 0.45f), new Vector3(0, trunkH * 0.5f, 0), trunk);
        for (int i = 0; i < hp; i++)
            ModelParts.Part(m, PrimitiveShape.Cone, new Vector3(2f - i * 0.35f, 1.1f, 2f - i * 0.35f), new Vector3(0, 1.3f + i * 0.55f, 0), leaf * (1f - i * 0.06f) + new Color(0, 0, 0, 1f));
    }

    private static void RockLook(Transform m, int hp)
    {
        var c = new Color(0.55f, 0.56f, 0.6f);
        if (hp == 0)
        {
            ModelParts.Part(m, PrimitiveShape.Sphere, new Vector3(0.7f, 0.2f, 0.7f), new Vector3(0, 0.1f, 0), c * 0.8f + new Color(0, 0, 0, 0.2f));
            return;
        }
        // Shrinks from 1.8 at 4 points to 0.9 at 1. The side lump needs at least 2 points and the
        // tip all 4.
        float s = 0.6f + hp * 0.3f;
        ModelParts.Part(m, PrimitiveShape.Sphere, new Vector3(s * 1.3f, s, s), new Vector3(0, s * 0.45f, 0), c);
        if (hp >= 2) ModelParts.Part(m, PrimitiveShape.Sphere, new Vector3(s * 0.6f, s * 0.5f, s * 0.6f), new Vector3(s * 0.55f, s * 0.25f, -0.2f), c * 0.85f + new Color(0, 0, 0, 0.15f));
        if (hp >= 4) ModelParts.Part(m, PrimitiveShape.Cone, new Vector3(0.3f, 0.4f, 0.3f), new Vector3(-0.3f, s * 0.9f, 0), new Color(0.75f, 0.85f, 1f), 0f, 0.5f);
    }

}
