using Engine;

namespace Vorthane.DevTools;

/// <summary>
/// Development builds only: <c>--scenario cheat</c> runs the dummy battle under the game's cheat
/// panel, so the damage meter has hits to count while the panel is tried (by hand, or by scripted
/// clicks and typing). The panel's open button sits at the top right, below the development log.
/// </summary>
public static class CheatScenario
{
    public const string ScenarioName = "cheat";

    public static void Use(string scenario)
    {
        if (scenario != ScenarioName) return;
        if (!Application.IsDevelopmentBuild)
        {
            Log.Always($"[CheatScenario] '{ScenarioName}' needs --dev; not run.");
            return;
        }
        BattleScenario.Use(BattleScenario.ScenarioName);
    }
}
