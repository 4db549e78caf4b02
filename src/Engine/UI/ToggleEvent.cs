/*
 * Passes a toggle's change on to its handlers; Toggle calls Invoke after storing the new state, so
 * they already read it from IsOn. Each handler runs in its own try, so one that throws is logged
 * and the rest still run.
 */
namespace Engine.UI;

/// <summary>
/// A toggle's change: wired targets (data, remapped on copy) get
/// <see cref="IToggleEventHandler.OnToggleEvent"/>, then run-time listeners get the new state.
/// </summary>
[Serializable]
public sealed class ToggleEvent
{
    public List<Component> Targets = new();
    [NonSerialized] private Action<bool>? _listeners;

    public void AddTarget(Component target)
    {
        // Null fails this test too, so it throws rather than being stored.
        if (target is not IToggleEventHandler) throw new ArgumentException($"{target?.GetType().Name} does not take toggle events");
        if (!Targets.Contains(target)) Targets.Add(target);
    }

    public void AddListener(Action<bool> listener) => _listeners += listener;
    public void RemoveListener(Action<bool> listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;

    public void Invoke(Toggle toggle, bool value)
    {
        // Indexing, unlike foreach, tolerates a handler adding targets meanwhile; those are
        // reached in this same pass.
        for (int i = 0; i < Targets.Count; i++)
        {
            var t = Targets[i];
            if (!t.IsAlive() || t is not IToggleEventHandler h) continue;
            try { h.OnToggleEvent(toggle); }
            catch (Exception e) { Log.Exception(e); }
        }
        // Read after the targets ran, so listeners they added are called now; changes made by
        // listeners wait for the next Invoke.
        var l = _listeners;
        if (l == null) return;
        foreach (Action<bool> a in l.GetInvocationList())
        {
            try { a(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
