/*
 * Looks a requested scene up in SceneManager, holds it in a single slot and swaps it in when
 * ApplyPending runs. A request only records; the world, builder, systems and listeners are reached
 * in ApplyPending, in that order. A newer request replaces one still waiting.
 */
namespace Engine;

/// <summary>Registered scene builders and the pending swap, applied at the end of a frame.</summary>
internal sealed class SceneLoader
{
    private readonly Host _host;
    private (string name, int index, AsyncOperation op)? _pending;

    public SceneLoader(Host host) => _host = host;

    public AsyncOperation? Request(int index)
    {
        var entry = SceneManager.Find(index);
        if (entry == null)
        {
            Log.Error($"Scene with build index {index} couldn't be loaded because it has not been registered.");
            return null;
        }
        return Request(entry.Value.name, index);
    }

    public AsyncOperation? Request(string name)
    {
        var entry = SceneManager.Find(name);
        if (entry == null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }
        return Request(name, entry.Value.index);
    }

    private AsyncOperation Request(string name, int index)
    {
        var op = new AsyncOperation();
        _pending = (name, index, op);
        return op;
    }

    public void ApplyPending()
    {
        if (_pending == null) return;
        var (name, index, op) = _pending.Value;
        // Emptied before the builder and listeners run, so a scene they request stays pending for
        // the next call.
        _pending = null;
        _host.World.ReplaceActiveScene(name, index);
        var scene = _host.World.ActiveScene;
        // Looked up again by index; if the registration has gone, the new scene stays empty.
        var builder = SceneManager.Find(index)?.build;
        try { builder?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e); }
        foreach (var s in _host.Systems) s.SceneChanged(scene);
        SceneManager.RaiseLoaded(scene);
        op.Finish();
    }
}
