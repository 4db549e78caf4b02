using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Builds the game scene: the ground and the world starter, which loads everything else.</summary>
public static class WorldScene
{
    public static void Build(Scene scene)
    {
        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Shape = PrimitiveShape.Cube;
        gr.Size = new Vector3(60, 0.2f, 60);
        gr.Offset = new Vector3(0, -0.1f, 0);
        gr.Material.Color = new Color(0.38f, 0.6f, 0.32f);
        new GameObject("GameStarter").AddComponent<GameStarter>();
    }
}
