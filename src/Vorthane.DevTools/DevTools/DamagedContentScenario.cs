using Engine;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario damaged-table</c>: replaces one static table with a text that is no table before the
/// tables load, so the run shows what a player sees when the game data is damaged (the load fails,
/// saves are held back and the notice says so). The files on disk are not touched.
/// </summary>
public static class DamagedContentScenario
{
    public const string Name = "damaged-table";
    public const string DamagedTablePath = "text/statics/SoundData_1";

    public static void Use(string scenario)
    {
        if (scenario != Name) return;
        Log.Always($"[DamagedContentScenario] {DamagedTablePath} is replaced by a JSON object for this run");
        Resources.RegisterAsset(DamagedTablePath, new TextAsset("SoundData_1", "{\"damaged\": true}"));
    }
}
