using Engine;
using Vorthane.State;

namespace Vorthane.App;

/// <summary>
/// The game scene (index 1), loaded behind the loading screen. Its content comes from
/// <see cref="Builder"/>: the game sets the world scene's builder (its world starter runs the program
/// loader). Whatever builds the scene must call
/// <c>Loader.ReportGameSceneLoaded</c> once its loading has run.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Builds the scene's content; replace it to fill the game scene.</summary>
    public static Action<Scene> Builder
    {
        get => GameState.Current.Part<Hooks>().Builder;
        set => GameState.Current.Part<Hooks>().Builder = value;
    }

    private sealed class Hooks
    {
        public Action<Scene> Builder = BuildWorld;
    }

    /// <summary>The game's own content: the world, whose starter runs the program loader over <see cref="GameStartup"/>.</summary>
    public static void BuildWorld(Scene scene) =>
        Vorthane.ArcadeWorld.WorldScene.Build(scene, new GameStartup(), Vorthane.Base.BaseBuilder.Build,
            static (parent, key, at) => Vorthane.Chest.ChestSpawner.Build(parent, key, at));

    public static void Register(int buildIndex = 1) => SceneManager.Register(buildIndex, Name, s => Builder?.Invoke(s));
}
