using Engine;

namespace Vorthane.App;

/// <summary>Logs the window's pause, focus and quit events as they reach behaviours (the demo's evidence that they do).</summary>
public sealed class DemoLifecycleLog : Behaviour
{
    protected override void OnApplicationPause(bool paused) => Log.Info($"[Demo] application pause: {paused}");
    protected override void OnApplicationFocus(bool focused) => Log.Info($"[Demo] application focus: {focused}");
    protected override void OnApplicationQuit() => Log.Info("[Demo] application quit");
}
