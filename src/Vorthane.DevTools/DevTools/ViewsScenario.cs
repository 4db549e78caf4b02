using System.Collections;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario views</c>: once the game scene is up, takes a picture of the HUD and then of every
/// registered view, opened in turn the way the layout test opens them, into "views" in the data
/// folder ("00-HUD.png", "01-&lt;view&gt;.png" …), logs what the layout check finds with the
/// window's own font, then quits.
/// </summary>
public sealed class ViewsScenario : BehaviourBase
{
    public const string ScenarioName = "views";
    private const float ShowSeconds = 1.5f, GapSeconds = 0.3f;

    public static string Folder => AppData.PathOf("views");

    public static void Use(string scenario) => ScenarioStart.Attach<ViewsScenario>(scenario, ScenarioName);

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += Time.UnscaledDeltaTime) yield return null;
    }

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        try { Directory.CreateDirectory(Folder); }
        catch (IOException e) { Log.Warning($"[ViewsScenario] no picture folder: {e.Message}"); yield break; }
        ViewTour.Prepare();
        yield return Wait(ShowSeconds);
        Picture(0, null);
        int n = 0;
        foreach (var type in ViewManager.RegisteredTypes.ToArray())
        {
            n++;
            ViewTour.Show(type);
            yield return Wait(ShowSeconds);
            Picture(n, type);
            yield return null; // the picture is of the frame just drawn
            ViewTour.Hide(type);
            ViewManager.HideAll(); // and whatever it opened in turn (an effect's reward list)
            yield return Wait(GapSeconds);
        }
        Log.Always($"[ViewsScenario] done: {n + 1} pictures in {Folder}");
        yield return null; // the last picture is written with the frame after it
        Application.Quit();
    }

    private static void Picture(int n, Type type)
    {
        string name = type?.Name ?? "HUD";
        foreach (var fault in ViewTour.Faults(type)) Log.Always("[ViewsScenario] layout: " + fault);
        var path = Path.Combine(Folder, $"{n:00}-{name}.png");
        if (Host.Current.CaptureScreen(path)) Log.Always($"[ViewsScenario] {name}");
    }
}
