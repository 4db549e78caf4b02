namespace Engine.UI;

/// <summary>
/// A button's click: the wired targets (data, so copying a template re-points them to the copy's
/// components) get <see cref="IButtonEventHandler.OnButtonEvent"/> with the button, then the
/// listeners added at run time (never copied). A handler that throws is logged; the others still run.
/// </summary>
[Serializable]
public sealed class ButtonClickedEvent
{
    public List<Component> Targets = new();
    [NonSerialized] private Action? _listeners;

    public void AddTarget(Component target)
    {
        if (target is not IButtonEventHandler) throw new ArgumentException($"{target?.GetType().Name} does not take button events");
        if (!Targets.Contains(target)) Targets.Add(target);
    }

    public void RemoveTarget(Component target) => Targets.Remove(target);

    public void AddListener(Action listener) => _listeners += listener;
    public void RemoveListener(Action listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;

    public void Invoke(Button button)
    {
        for (int i = 0; i < Targets.Count; i++)
        {
            var t = Targets[i];
            if (!t.IsAlive() || t is not IButtonEventHandler h) continue;
            try { h.OnButtonEvent(button); }
            catch (Exception e) { Log.Exception(e); }
        }
        var l = _listeners;
        if (l == null) return;
        foreach (Action a in l.GetInvocationList())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
