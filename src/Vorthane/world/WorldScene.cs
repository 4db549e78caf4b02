using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Builds the game scene: the ground and the world starter, which loads everything else.</summary>
public static class WorldScene
{
    private static Transform Anchor(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    public static void Build(Scene scene)
    {
        Vorthane.Common.GroundPlane.Create(60f, Vorthane.Common.GroundPlane.Grass);
        // The layer matrix of the characters' range triggers and bullets, once per host.
        CharacterLayers.EnsureApplied();
        // The walkable area and the hero's anchors until the world's own layout lands.
        NavMesh.Grid = NavGrid.Centered(Vector3.Zero, 60f, 60f, 0.5f);
        var world = WorldManager.Instance;
        world.TF_Start = Anchor("TF_Start", Vector3.Zero);
        world.TF_Home = Anchor("TF_Home", new Vector3(0f, 0f, -6f));
        world.TF_Portal = Anchor("TF_Portal", new Vector3(4f, 0f, -6f));
        world.StartingPosition = world.TF_Start.Position;
        new GameObject("GameStarter").AddComponent<GameStarter>();
    }
}
