using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Builds the game scene: the ground and the world starter, which loads everything else.</summary>
public static class WorldScene
{
    public static void Build(Scene scene)
    {
        Vorthane.Common.GroundPlane.Create(60f, Vorthane.Common.GroundPlane.Grass);
        new GameObject("GameStarter").AddComponent<GameStarter>();
    }
}
