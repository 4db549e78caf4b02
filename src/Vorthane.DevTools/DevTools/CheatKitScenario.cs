using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Quillmoor.Util.Cheat;
using Vorthane.ArcadeWorld;

namespace Vorthane.DevTools;

/// <summary>
/// Development builds only: <c>--scenario cheat-kit</c> opens the toolkit's cheat panel once the
/// game scene is up, with a demo group holding one item of every widget kind (each just logs what
/// it ran with), so the panel can be tried by hand or by scripted clicks. Text typed while a field
/// is focused goes in as usual; with <c>cheat-kit:TEXT</c> the scenario types TEXT itself into the
/// first field that gets the focus. The game itself registers nothing in the framework.
/// </summary>
public sealed class CheatKitScenario : BehaviourBase
{
    public const string ScenarioName = "cheat-kit";

    /// <summary>The demo's groups (tabs after the framework's own "AppInfo").</summary>
    public enum E_CheatKitDemo
    {
        Widgets = 1,
        Texts = 2,
    }

    private string _typeText;
    private bool _typed;

    // Runs before the event system and the widgets, so text it types reaches a field this frame.
    public override int ExecutionOrder => -30000;

    /// <summary>Starts the scenario when the name asks for it (development builds only).</summary>
    public static void Use(string scenario)
    {
        if (string.IsNullOrEmpty(scenario)) return;
        int colon = scenario.IndexOf(':', StringComparison.Ordinal);
        var name = colon < 0 ? scenario : scenario[..colon];
        if (name != ScenarioName) return;
        if (!Application.IsDevelopmentBuild)
        {
            Log.Always($"[CheatKitScenario] '{ScenarioName}' needs --dev; not run.");
            return;
        }
        var go = new GameObject("CheatKitScenario");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<CheatKitScenario>()._typeText = colon < 0 ? null : scenario[(colon + 1)..];
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        var m = CheatManager.Instance<E_CheatKitDemo>();
        m.RegisterButton(E_CheatKitDemo.Widgets, "Log a line", "Writes one info line to the log.", _ => Said("button"));
        m.RegisterCheckBox(E_CheatKitDemo.Widgets, "Demo switch", "An on/off value; the tick stays as you left it after a restart.", on => Said("switch " + on));
        m.RegisterInputField(E_CheatKitDemo.Widgets, "Demo text", "Type something and press Apply: it comes back as the hint next time.", t => Said("text " + t));
        m.RegisterSlider(E_CheatKitDemo.Widgets, "Demo value", "Drag, then Apply: the value is sent as decimal text.", v => Said("value " + v.ToString("0.00", CultureInfo.InvariantCulture)));
        m.RegisterInputField(E_CheatKitDemo.Texts, "한글 이름", "입력한 글자는 그대로 보입니다. Typed text shows as typed, tags included.", t => Said("text2 " + t));
        // With a text to type, the panel opens where the Hangul field is.
        if (_typeText != null) m.Show(E_CheatKitDemo.Texts);
        else m.Show();
        Log.Always($"[CheatKitScenario] panel shown at frame {Time.FrameCount}");
    }

    protected override void Update()
    {
        if (_typed || string.IsNullOrEmpty(_typeText)) return;
        var focused = Engine.UI.EventSystem.Current?.Focused;
        if (focused == null) return;
        Input.Current.AddTypedText(_typeText);
        _typed = true;
    }

    private static string Said(string what)
    {
        Log.Always("[CheatKitScenario] ran: " + what);
        return string.Empty;
    }
}
