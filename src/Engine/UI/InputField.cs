using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// A single-line text input. A press on it gives it the keyboard focus; while focused it takes the
/// characters typed each frame (<see cref="Input.TypedChars"/>), Backspace removes the last one
/// (held, it repeats), Enter or a press elsewhere ends the edit. The text is shown in
/// <see cref="TextComponent"/> as typed (never read as rich text) with a blinking caret, scrolled so
/// the end stays in view; <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IFocusHandler
{
    public enum ContentKind
    {
        Standard = 0,
        /// <summary>Digits with an optional leading minus.</summary>
        IntegerNumber = 1,
        /// <summary>Digits, one decimal point and an optional leading minus.</summary>
        DecimalNumber = 2,
    }

    public const float BackspaceRepeatDelay = 0.45f;
    public const float BackspaceRepeatInterval = 0.05f;
    public const float CaretBlinkSeconds = 0.53f;

    public Label? TextComponent;
    public Graphic? Placeholder;
    /// <summary>A thin graphic beside the text's end that blinks while focused; without one a "|" is appended to the shown text.</summary>
    public Graphic? Caret;
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;
    public ContentKind ContentType;

    [NonSerialized] private string _text = string.Empty;
    [NonSerialized] private readonly StringBuilder _edit = new();
    [NonSerialized] private bool _focused;
    [NonSerialized] private double _backspaceNext;
    [NonSerialized] private double _focusTime;
    [NonSerialized] private bool _caretShown;
    [NonSerialized] private Action<string>? _onValueChanged;
    [NonSerialized] private Action<string>? _onEndEdit;

    /// <summary>Raised with the new text whenever it changes (typing or <see cref="Text"/>).</summary>
    public event Action<string> OnValueChanged { add => _onValueChanged += value; remove => _onValueChanged -= value; }

    /// <summary>Raised with the text when an edit ends (Enter, a press elsewhere, deactivation).</summary>
    public event Action<string> OnEndEdit { add => _onEndEdit += value; remove => _onEndEdit -= value; }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public bool IsFocused => _focused;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void RemoveAllListeners()
    {
        _onValueChanged = null;
        _onEndEdit = null;
    }

    private void SetText(string value, bool notify)
    {
        value = Filter(value ?? string.Empty);
        if (value == _text) { Refresh(); return; }
        _text = value;
        Refresh();
        if (notify) Raise(_onValueChanged, _text);
    }

    /// <summary>Gives the field the keyboard focus (as a press on it would).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var es = EventSystem.Current;
        if (es != null) es.SetFocus(GameObject);
        else OnFocus();
    }

    /// <summary>Ends the edit and gives the focus up.</summary>
    public void DeactivateInputField()
    {
        var es = EventSystem.Current;
        if (es != null && es.Focused == GameObject) es.SetFocus(null);
        else if (_focused) OnFocusLost();
    }

    public void OnFocus()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _focused = true;
        _focusTime = Time.UnscaledTime;
        Refresh();
    }

    public void OnFocusLost()
    {
        if (!_focused) return;
        _focused = false;
        Refresh();
        Raise(_onEndEdit, _text);
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void Update()
    {
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = Input.Current;
        bool changed = false;
        var typed = input.TypedChars;
        if (typed.Length > 0)
        {
            _edit.Clear().Append(_text);
            for (int i = 0; i < typed.Length; i++) _edit.Append(typed[i]);
            var next = Filter(_edit.ToString());
            if (next != _text) { _text = next; changed = true; }
        }
        double now = Time.UnscaledTime;
        if (input.GetKeyDown(Key.Backspace))
        {
            changed |= Backspace();
            _backspaceNext = now + BackspaceRepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && now >= _backspaceNext)
        {
            changed |= Backspace();
            _backspaceNext = now + BackspaceRepeatInterval;
        }
        if (changed)
        {
            _focusTime = now; // the caret stays lit while typing
            Refresh();
            Raise(_onValueChanged, _text);
        }
        bool caret = ((now - _focusTime) % (CaretBlinkSeconds * 2)) < CaretBlinkSeconds;
        if (caret != _caretShown) Blink();
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    private bool Backspace()
    {
        if (_text.Length == 0) return false;
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        _text = _text[..^cut];
        return true;
    }

    /// <summary>Keeps what the content kind allows, one line, within the character limit.</summary>
    private string Filter(string s)
    {
        StringBuilder? sb = null;
        bool point = false;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool ok = c != '\n' && c != '\r' && !char.IsControl(c);
            if (ok && ContentType != ContentKind.Standard)
            {
                int kept = sb?.Length ?? i;
                ok = char.IsAsciiDigit(c)
                     || (c == '-' && kept == 0)
                     || (c == '.' && ContentType == ContentKind.DecimalNumber && !point);
                if (ok && c == '.') point = true;
            }
            if (ok && CharacterLimit > 0 && (sb?.Length ?? i) >= CharacterLimit) ok = false;
            if (!ok) { sb ??= new StringBuilder(s, 0, i, s.Length); continue; }
            sb?.Append(c);
        }
        return sb?.ToString() ?? s;
    }

    private void Refresh()
    {
        double now = GameObject != null && Host.Current != null ? Time.UnscaledTime : 0;
        _caretShown = _focused && ((now - _focusTime) % (CaretBlinkSeconds * 2)) < CaretBlinkSeconds;
        if (Placeholder.IsAlive()) Placeholder.Enabled = _text.Length == 0 && !_focused;
        if (!TextComponent.IsAlive()) return;
        TextComponent.RichText = false;
        TextComponent.WordWrap = false;
        bool caretGraphic = Caret.IsAlive();
        TextComponent.Text = _caretShown && !caretGraphic ? _text + "|" : _text;
        float end = KeepEndInView(TextComponent);
        if (!caretGraphic || Caret == null) return;
        Caret.Enabled = _caretShown;
        if (Caret.RectTransform is { } c && TextComponent.RectTransform is { } t)
        {
            // The caret sits in the text's parent, just right of the text's end.
            c.AnchorMin = new Vector2(0, c.AnchorMin.Y);
            c.AnchorMax = new Vector2(0, c.AnchorMax.Y);
            c.Pivot = new Vector2(0, c.Pivot.Y);
            c.AnchoredPosition = new Vector2(t.AnchoredPosition.X + end, c.AnchoredPosition.Y);
        }
    }

    /// <summary>Just the caret's blink (no text change): nothing is laid out again.</summary>
    private void Blink()
    {
        double now = Time.UnscaledTime;
        _caretShown = _focused && ((now - _focusTime) % (CaretBlinkSeconds * 2)) < CaretBlinkSeconds;
        if (Caret.IsAlive()) Caret.Enabled = _caretShown;
        else Refresh();
    }

    // The text's rectangle grows with the text inside the field's clipped area and slides left once
    // it is wider, so the end (where typing happens) stays visible.
    // Returns where the text ends, from the text rectangle's left edge.
    private static float KeepEndInView(Label text)
    {
        var rt = text.RectTransform;
        float textWidth = text.GetPreferredValues(0).width;
        if (rt?.ParentRect == null) return textWidth;
        float area = rt.ParentRect.Rect.Width;
        if (area <= 0) return textWidth;
        float width = textWidth + 4f;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.SizeDelta = new Vector2(Math.Max(area, width), rt.SizeDelta.Y);
        rt.AnchoredPosition = new Vector2(Math.Min(0f, area - width), rt.AnchoredPosition.Y);
        return textWidth + 1f;
    }

    private static void Raise(Action<string>? handlers, string value)
    {
        if (handlers == null) return;
        foreach (Action<string> a in handlers.GetInvocationList())
        {
            try { a(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
