using System.Numerics;
using Engine;

namespace Vorthane.App;

/// <summary>
/// The game scene (index 1), loaded behind the loading screen. Its content comes from
/// <see cref="Builder"/>: the game sets the world scene's builder (its world starter runs the program
/// loader); <see cref="BuildPlaceholder"/> (a ground, a camera and a stand-in loading sequence) serves
/// scenarios that need no world. Whatever builds the scene must call
/// <c>Loader.ReportGameSceneLoaded</c> once its loading has run.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Builds the scene's content; replace it to fill the game scene.</summary>
    public static Action<Scene> Builder { get; set; } = BuildPlaceholder;

    public static void Register(int buildIndex = 1) => SceneManager.Register(buildIndex, Name, s => Builder?.Invoke(s));

    public static void BuildPlaceholder(Scene scene)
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
