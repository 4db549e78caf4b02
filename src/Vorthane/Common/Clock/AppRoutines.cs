using System.Collections;
using Engine;

namespace Vorthane.Common;

/// <summary>
/// Runs routines of plain classes on the app object, which lives for the whole run. Where there is
/// no app object (a bare host: tools, benchmarks), a kept object of its own runs them instead, so a
/// routine never fails to start.
/// </summary>
public static class AppRoutines
{
    private sealed class KeptRoutineHost : Behaviour { }

    // The kept object lives in the engine's scene, so it belongs to the engine's state, not the game's.
    private sealed class Kept
    {
        public KeptRoutineHost Host;
    }

    private static KeptRoutineHost KeptHost
    {
        get => EngineState.Current.Part<Kept>().Host;
        set => EngineState.Current.Part<Kept>().Host = value;
    }

    public static Engine.Coroutine Start(IEnumerator routine)
    {
        if (Quillmoor.Core.App.singleton.IsAlive()) return Quillmoor.Core.App.Coroutine(routine);
        if (!KeptHost.IsAlive())
        {
            var go = new GameObject("AppRoutines");
            EngineObject.DontDestroyOnLoad(go);
            KeptHost = go.AddComponent<KeptRoutineHost>();
        }
        return KeptHost.StartCoroutine(routine);
    }
}
