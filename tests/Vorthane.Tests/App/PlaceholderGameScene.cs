using System.Numerics;
using Engine;
using Vorthane.App;

namespace Vorthane.Tests.App;

/// <summary>A game scene without the world (a ground, a camera and a stand-in loading sequence), for start-up-road tests.</summary>
public static class PlaceholderGameScene
{
    public static void Build(Scene scene)
    {
        Vorthane.Common.GroundPlane.Create(40f, Vorthane.Common.GroundPlane.Grass);

        // Where the hero will start: a flat marker in the middle of the ground.
        var spawn = new GameObject("SpawnPoint");
        var sr = spawn.AddComponent<MeshRenderer>();
        sr.Shape = PrimitiveShape.Cylinder;
        sr.Size = new Vector3(2f, 0.05f, 2f);
        sr.Material.Color = new Color(0.85f, 0.8f, 0.62f);

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 9f, -18f);
        camGo.Transform.LookAt(new Vector3(0, 0, 2f));

        new GameObject("GameSceneLoading").AddComponent<GameSceneLoadingStandIn>();
    }
}
