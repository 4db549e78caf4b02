using Engine;
using Quillmoor.BuildTools;
using Vorthane.App;
using Vorthane.Cheat;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.DevTools;

/// <summary>
/// The development build's side of the boot (<see cref="IDevelopmentTools"/>): its flags in --help,
/// the demo scene, the scenarios of <see cref="ScenarioRegistry"/>, the benchmarks of
/// <see cref="BenchRegistry"/>, the developer overlay of --dev and the cheat menu. The executable
/// plugs it in when it is built with the development tools.
/// </summary>
public sealed class DevelopmentTools : IDevelopmentTools
{
    public IReadOnlyList<(string after, string flag, string text)> Flags
    {
        get
        {
            var list = new List<(string after, string flag, string text)>
            {
                ("--data-dir", "--dev", "development build: on-screen log, frame meter, error alerts, the F8-F11 keys"),
            };
            foreach (var (flag, text) in ScenarioRegistry.HelpLines()) list.Add(("--scene", flag, text));
            foreach (var (flag, text) in BenchRegistry.HelpLines()) list.Add(("--msaa", flag, text));
            return list;
        }
    }

    public IReadOnlyList<(int index, string name)> Scenes { get; } = new[] { (DemoScene.Index, "the demo") };

    public string Check(LaunchOptions options)
        => ScenarioRegistry.Check(options) ?? BenchRegistry.Check(options.Bench);

    public string WritesRecords(LaunchOptions options)
        => ScenarioRegistry.WritesRecords(options?.Scenario) ?? BenchRegistry.WritesRecords(options?.Bench);

    public void Configure(LaunchOptions options)
    {
        DemoScene.Register(DemoScene.Index);
        CheatViewTemplate.Register();
        DevDiagnostics.Request(null);
        ScenarioRegistry.Run(options?.Scenario);
        var bench = BenchRegistry.Find(options?.Bench);
        if (bench != null && !bench.TakesWholeRun) bench.InGame?.Invoke();
    }

    public void Start(LaunchOptions options) => DevDiagnostics.Start();

    public void InitViews(Func<UILayerType, Transform> layer)
    {
        if (BuildSetting.IS_DEV) ViewManager.InitView<CheatView>(layer(UILayerType.RTF_TouchBlock));
    }
}
