using Engine;
using Quillmoor.Core;

namespace Quillmoor.Util;

/// <summary>
/// Developer overlay: keyed text lines drawn in the top-left corner over the game, in development
/// builds only. Lines are kept (and written) in every build; only the drawing object is dev-only.
/// </summary>
public sealed class ScreenLogPrinter
{
    public const string PrinterObjectName = "KRBDebugScreenPrinter";
    // The printer and its lines: a part of the toolkit's state. A new state takes the old drawing
    // object away with it, so two never draw.
    private sealed class State : IDisposable
    {
        public ScreenLogPrinter? Inst;

        public void Dispose()
        {
            if (Inst?._printer.IsAlive() == true && Host.Current != null) EngineObject.DestroyImmediate(Inst._printer.GameObject);
        }
    }

    private _Printer? _printer;
    private bool _useDebugLogScreen = true;
    private readonly Dictionary<string, PrinterHandler> _handlerSet = new(StringComparer.Ordinal);
    private readonly List<PrinterHandler> _handlers = new();

    private ScreenLogPrinter() { }

    public static ScreenLogPrinter Instance
    {
        get
        {
            var s = ToolkitState.Current.Part<State>();
            if (s.Inst == null)
            {
                s.Inst = new ScreenLogPrinter();
                if (IsDev) s.Inst.CreatePrinter();
            }
            return s.Inst;
        }
    }

    private static bool IsDev => Quillmoor.BuildTools.BuildSetting.IS_DEV;

    /// <summary>The drawing switch: on creates the drawing object when missing, off destroys it.</summary>
    public bool UseDebugLogScreen
    {
        get => _useDebugLogScreen;
        set
        {
            if (_useDebugLogScreen == value) return;
            _useDebugLogScreen = value;
            if (value) CreatePrinter(); else DestroyPrinter();
        }
    }

    /// <summary>The drawing object, while one exists (tests and tools).</summary>
    public GameObject? PrinterObject => _printer.IsAlive() ? _printer.GameObject : null;

    /// <summary>The lines in drawing order.</summary>
    public IReadOnlyList<IPrinterHandler> Handlers => _handlers;

    private void CreatePrinter()
    {
        if (_printer.IsAlive() || !_useDebugLogScreen) return;
        var go = new GameObject(PrinterObjectName);
        _printer = go.AddComponent<_Printer>();
        _printer.Owner = this;
        EngineObject.DontDestroyOnLoad(go);
    }

    private void DestroyPrinter()
    {
        if (_printer.IsAlive()) EngineObject.Destroy(_printer.GameObject);
        _printer = null;
    }

    public IPrinterHandler GetPrinterHandler(string key)
    {
        if (!_handlerSet.TryGetValue(key, out var h))
        {
            h = new PrinterHandler(key);
            _handlerSet[key] = h;
            _handlers.Add(h);
        }
        return h;
    }

    private sealed class PrinterHandler : IPrinterHandler
    {
        public PrinterHandler(string key) => Key = key;
        public string Key { get; }
        private string _log = string.Empty;

        /// <summary>The line's text; null shows as an empty line.</summary>
        public string Log { get => _log; set => _log = value ?? string.Empty; }
    }

    /// <summary>Draws every line, with a black shadow, in the immediate-mode pass.</summary>
    private sealed class _Printer : Behaviour
    {
        private static readonly (float x, float y)[] _shadowOffsets = { (-2, -2), (-2, 2), (2, -2), (2, 2) };
        private static readonly Color[] _colors =
        {
            new(1, 0.92156863f, 0.015686275f, 1), new(0, 1, 1, 1), new(0, 1, 0, 1),
            new(1, 0, 1, 1), new(1, 1, 1, 1), new(0, 0, 1, 1),
        };

        public ScreenLogPrinter? Owner;
        private readonly List<string?> _texts = new();

        protected override void OnGUI()
        {
            var owner = Owner;
            if (owner == null || !owner._useDebugLogScreen || owner._handlers.Count == 0) return;
            float h = Screen.Height;
            var safe = Screen.SafeArea;
            float top = Approximately(safe.size.Y, h) ? 15f : (h - safe.position.Y - safe.size.Y) + 15f;
            for (int i = 0; i < owner._handlers.Count; i++)
            {
                var handler = owner._handlers[i];
                string text = LineText(i, handler);
                float y = top + i * 0.025f * h;
                foreach (var (dx, dy) in _shadowOffsets) ImmediateGui.Label(15 + dx, y + dy, text, 25, Color.Black, bold: true);
                ImmediateGui.Label(15, y, text, 25, _colors[i % _colors.Length], bold: true);
            }
        }

        // Rebuilds a line's text only when its content changed, so an idle overlay allocates nothing.
        private string LineText(int i, PrinterHandler h)
        {
            while (_texts.Count <= i) _texts.Add(null);
            var cached = _texts[i];
            int expected = h.Key.Length + h.Log.Length + 3;
            if (cached == null || cached.Length != expected || !cached.AsSpan(1, h.Key.Length).SequenceEqual(h.Key) || !cached.AsSpan(h.Key.Length + 3).SequenceEqual(h.Log))
                _texts[i] = cached = "[" + h.Key + "] " + h.Log;
            return cached;
        }

        private static bool Approximately(float a, float b)
            => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
    }
}
