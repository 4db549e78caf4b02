using Engine;

namespace Vorthane.App;

/// <summary>Registers the game's scenes and templates and loads the first scene.</summary>
public static class GameBoot
{
    public static void Start(LaunchOptions options)
    {
        GameRandom.Seed(options?.Seed);
        DemoScene.Register(0);
        SceneManager.LoadScene(0);
    }
}
