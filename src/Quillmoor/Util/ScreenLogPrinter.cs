using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;

namespace Quillmoor.Util;

/// <summary>
/// Developer overlay: keyed text lines drawn in the top-left corner over the game, in development
/// builds only, or where <see cref="Placement"/> puts them. Lines are kept (and written) in every
/// build; only the drawing object is dev-only.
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

    /// <summary>
    /// Finds where a block of lines of <paramref name="size"/> goes, its own corner being
    /// <paramref name="corner"/> (top-left corners, pixels from the screen's top-left): true with a
    /// clear spot, false with the best there is.
    /// </summary>
    public delegate bool BlockPlacement(Vector2 size, Vector2 corner, out Vector2 at);

    /// <summary>
    /// Where the block of lines goes; none: its own corner. The game hands one that keeps the block
    /// off its HUD; where a block finds no clear spot it is tried again in smaller type.
    /// </summary>
    public BlockPlacement? Placement { get; set; }

    /// <summary>The type size of the lines as last drawn.</summary>
    public int DrawnFontSize { get; private set; }

    /// <summary>The block of lines as last drawn (pixels from the screen's top-left; empty before the first draw).</summary>
    public Rect DrawnBox { get; private set; }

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
            int n = owner._handlers.Count;
            for (int i = 0; i < n; i++) LineText(i, owner._handlers[i]);
            var corner = new Vector2(15f, top);
            int fontSize = FontSizes[0];
            float step = 0.025f * h;
            var size = BlockSize(n, fontSize, step);
            if (owner.Placement != null)
            {
                // The shadows reach 2 px round the text.
                for (int f = 0; f < FontSizes.Length; f++)
                {
                    int tried = FontSizes[f];
                    float tryStep = 0.025f * h * tried / FontSizes[0];
                    var trySize = BlockSize(n, tried, tryStep);
                    bool clear = owner.Placement(trySize, new Vector2(corner.X - 2f, corner.Y - 2f), out var at);
                    if (!clear && f < FontSizes.Length - 1) continue;
                    (fontSize, step, size, corner) = (tried, tryStep, trySize, at + new Vector2(2f, 2f));
                    break;
                }
            }
            owner.DrawnBox = new Rect(corner.X - 2f, corner.Y - 2f, size.X, size.Y);
            owner.DrawnFontSize = fontSize;
            for (int i = 0; i < n; i++)
            {
                string text = _texts[i]!;
                float y = corner.Y + i * step;
                foreach (var (dx, dy) in _shadowOffsets) ImmediateGui.Label(corner.X + dx, y + dy, text, fontSize, Color.Black, bold: true);
                ImmediateGui.Label(corner.X, y, text, fontSize, _colors[i % _colors.Length], bold: true);
            }
        }

        // The space the host draws between glyphs of immediate text, pixels.
        private const float GlyphSpacing = 1f;

        // The lines' type size, and the smaller ones tried where the block finds no clear spot.
        private static ReadOnlySpan<int> FontSizes => [25, 21, 18, 15];

        // The block of n lines (as last made) at a type size and line step, with 2 px of shadow round
        // it; a line's text may run on over more lines of its own (the memory readout).
        private Vector2 BlockSize(int n, int fontSize, float step)
        {
            var metrics = TextMetrics.Provider;
            float width = 0f, bottom = 0f, lineHeight = TextMetrics.LineHeight(fontSize);
            for (int i = 0; i < n; i++)
            {
                string text = _texts[i]!;
                float w = 0f;
                int rows = 1;
                for (int c = 0; c < text.Length; c++)
                {
                    if (text[c] == '\n')
                    {
                        width = MathF.Max(width, w);
                        w = 0f;
                        rows++;
                        continue;
                    }
                    w += metrics.Advance(text[c], fontSize, true) + GlyphSpacing;
                }
                width = MathF.Max(width, w);
                bottom = MathF.Max(bottom, i * step + rows * lineHeight);
            }
            return new Vector2(width + 4f, bottom + 4f);
        }

        // Rebuilds a line's text only when its content changed, so an idle overlay allocates nothing.
        private string LineText(int i, PrinterHandler h)
        {
            while (_texts.Count <= i) _texts.Add(null);
            var cached = _texts[i];
            int expected = h.Key.Length + h.Log.Length + 3;
            if (cached == null || cached.Length != expected || !cached.AsSpan(1, h.Key.Length).SequenceEqual(h.Key) || !cached.AsSpan(h.Key.Length + 3).SequenceEqual(h.Log))
            {
                _texts[i] = cached = "[" + h.Key + "] " + h.Log;
                TextMetrics.Provider.Require(cached);
            }
            return cached;
        }

        private static bool Approximately(float a, float b)
            => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
    }
}
