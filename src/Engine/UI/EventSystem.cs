using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the one pointer (the mouse as a finger) to the UI, before other behaviours update:
/// a press goes to the topmost hit element's nearest down/click handler upward in the tree;
/// moving past <see cref="DragThreshold"/> pixels starts a drag on the nearest drag handler (a
/// press on a different object is then released and will not click); the release goes to the pressed
/// object, and a click follows when the release lands on the same click handler. Wheel turns go to
/// the nearest scroll handler. One exists per host; canvases create it when needed.
/// </summary>
public sealed class EventSystem : Behaviour
{
    public float DragThreshold = 10f;
    [NonSerialized] private readonly PointerEventData _data = new();
    [NonSerialized] private bool _tracking;
    [NonSerialized] private Host? _host;

    public override int ExecutionOrder => -20000;

    public static EventSystem? Current { get => EngineState.Current.Part<Live>().Current; private set => EngineState.Current.Part<Live>().Current = value; }

    // The live event system: a part of the engine's state.
    private sealed class Live
    {
        public EventSystem? Current;
    }

    /// <summary>The element the pointer is pressing or dragging, if any.</summary>
    public PointerEventData Pointer => _data;

    [NonSerialized] private GameObject? _focused;

    /// <summary>The object that takes typed text (a focused text field), or none.</summary>
    public GameObject? Focused => _focused.IsAlive() ? _focused : null;

    /// <summary>Moves the keyboard focus (none: nothing has it); the old holder hears it lost, the new one hears it got it.</summary>
    public void SetFocus(GameObject? target)
    {
        if (target != null && target.GetComponent<IFocusHandler>() == null) target = null;
        var old = Focused;
        if (old == target) return;
        _focused = target;
        if (old != null) foreach (var h in old.GetComponents<IFocusHandler>()) Call(() => h.OnFocusLost());
        if (target != null) foreach (var h in target.GetComponents<IFocusHandler>()) Call(() => h.OnFocus());
    }

    private static void Call(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void EnsureExists()
    {
        if (Current.IsAlive() && Current._host == Host.Current && !Current.GameObject.IsTemplate) return;
        var go = new GameObject("EventSystem");
        Current = go.AddComponent<EventSystem>();
        DontDestroyOnLoad(go);
    }

    protected override void Awake()
    {
        if (Current.IsAlive() && Current != this && Current._host == Host.Current) { Destroy(GameObject); return; }
        Current = this;
        _host = Host.Current;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>True when the pointer is over a UI element that takes hits.</summary>
    public bool IsPointerOverUI()
    {
        var sys = CanvasSystem.Current;
        return sys != null && sys.Raycast(Input.Current.PointerPosition) != null;
    }

    protected override void Update()
    {
        var input = Input.Current;
        var sys = CanvasSystem.Current;
        if (sys == null) return;
        var pos = input.PointerPosition;
        var d = _data;

        if (input.PointerPressedThisFrame)
        {
            var hit = sys.Raycast(pos);
            d.Reset();
            d.Position = pos;
            d.PressPosition = pos;
            d.ClickTime = Time.RealtimeSinceStartup;
            d.PointerCurrentRaycast = hit?.GameObject;
            _tracking = true;
            SetFocus(hit != null ? FindHandler<IFocusHandler>(hit.GameObject) : null);
            if (hit != null)
            {
                var down = FindHandler<IPointerDownHandler>(hit.GameObject);
                var click = FindHandler<IPointerClickHandler>(hit.GameObject);
                d.PointerPress = down ?? click;
                d.EligibleForClick = true;
                d.PointerDrag = FindHandler<IDragHandler>(hit.GameObject);
                if (down != null) Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
                if (d.PointerDrag != null) Send<IInitializePotentialDragHandler>(d.PointerDrag, static (h, e) => h.OnInitializePotentialDrag(e));
            }
        }
        else if (_tracking && input.PointerHeld)
        {
            d.Delta = pos - d.Position;
            d.Position = pos;
            if (d.PointerDrag.IsAlive())
            {
                if (!d.Dragging && (pos - d.PressPosition).Length() >= DragThreshold)
                {
                    d.Dragging = true;
                    Send<IBeginDragHandler>(d.PointerDrag, static (h, e) => h.OnBeginDrag(e));
                    if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
                    {
                        Send<IPointerUpHandler>(d.PointerPress, static (h, e) => h.OnPointerUp(e));
                        d.PointerPress = null;
                    }
                    d.EligibleForClick = false;
                }
                if (d.Dragging && d.Delta != Vector2.Zero) Send<IDragHandler>(d.PointerDrag, static (h, e) => h.OnDrag(e));
            }
        }

        if (_tracking && input.PointerReleasedThisFrame)
        {
            d.Delta = pos - d.Position;
            d.Position = pos;
            var press = d.PointerPress;
            if (press.IsAlive()) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (press.IsAlive() && d.EligibleForClick)
            {
                var hit = sys.Raycast(pos);
                var click = hit != null ? FindHandler<IPointerClickHandler>(hit.GameObject) : null;
                if (click != null && click == press) Send<IPointerClickHandler>(click, static (h, e) => h.OnPointerClick(e));
            }
            if (d.Dragging && d.PointerDrag.IsAlive()) Send<IEndDragHandler>(d.PointerDrag, static (h, e) => h.OnEndDrag(e));
            d.Reset();
            _tracking = false;
        }

        if (input.ScrollDelta != 0)
        {
            var hit = sys.Raycast(pos);
            var target = hit != null ? FindHandler<IScrollHandler>(hit.GameObject) : null;
            if (target != null)
            {
                d.ScrollDelta = new Vector2(0, input.ScrollDelta);
                Send<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
                d.ScrollDelta = Vector2.Zero;
            }
        }
    }

    /// <summary>The nearest object from <paramref name="start"/> upward with an active handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && !comps[i].IsDestroyed && (comps[i] is not Behaviour b || b.IsActiveAndEnabled)) return t.GameObject;
        }
        return null;
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i].IsDestroyed || (comps[i] is Behaviour b && !b.IsActiveAndEnabled)) continue;
            try { call(h, _data); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
