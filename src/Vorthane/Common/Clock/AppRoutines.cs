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

    private static KeptRoutineHost _kept;

    public static Engine.Coroutine Start(IEnumerator routine)
    {
        if (Quillmoor.Core.App.singleton.IsAlive()) return Quillmoor.Core.App.Coroutine(routine);
        if (!_kept.IsAlive())
        {
            var go = new GameObject("AppRoutines");
            EngineObject.DontDestroyOnLoad(go);
            _kept = go.AddComponent<KeptRoutineHost>();
        }
        return _kept.StartCoroutine(routine);
    }
}
