using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;

namespace Vorthane.Cheat;

/// <summary>One tab button of the cheat panel: a label, a selection mark and the tab's callback.</summary>
public class CheatMenuItem : UIBase
{
    public Button BTN_Click;
    public GameObject GO_Selected;
    public Label TMP_Label;

    [NonSerialized] private Action _onClick;

    public bool IsSelected => GO_Selected != null && GO_Selected.ActiveSelf;

    public void Init(string text, Action onClick)
    {
        if (TMP_Label != null) TMP_Label.Text = text;
        ChangeSelect(false);
        _onClick = onClick;
    }

    public override void OnButtonEvent(Button button)
    {
        if (!ReferenceEquals(button, BTN_Click)) return;
        _onClick?.Invoke();
        ChangeSelect(true);
    }

    public void ChangeSelect(bool selected) => GO_Selected?.SetActive(selected);
}

/// <summary>A read-only row: a name and a value.</summary>
public class PropertyInfoText : BehaviourBase
{
    public Label _nameLabel;
    public Label _valueLabel;

    public string Subject
    {
        get => _nameLabel?.Text ?? string.Empty;
        set { if (_nameLabel != null) _nameLabel.Text = value; }
    }

    public string Value
    {
        set { if (_valueLabel != null) _valueLabel.Text = value; }
    }

    public string ValueText => _valueLabel?.Text ?? string.Empty;
}

/// <summary>
/// An editable row: a name and one or more inputs. Each input's placeholder shows the current value;
/// an untouched input yields that value, so applying a row nobody typed in rewrites what is there.
/// </summary>
public class PropertyInfoInputText : BehaviourBase
{
    private const string ZeroWidthSpace = "\u200B";

    public Label _nameLabel;
    public Label _valueDefaultLabel;
    public Label _valueInputLabel;
    public InputField[] _inputFields = Array.Empty<InputField>();
    public Label[] _placeHolders = Array.Empty<Label>();
    public Label[] _inputTexts = Array.Empty<Label>();

    public string Subject
    {
        get => _nameLabel?.Text ?? string.Empty;
        set { if (_nameLabel != null) _nameLabel.Text = value; }
    }

    public int InputCount => _inputFields.Length;

    public void SetDefaultValue(int index, string text)
    {
        if (At(_placeHolders, index) is { } l) l.Text = text ?? string.Empty;
    }

    public void SetInputValue(int index, string text)
    {
        if (At(_inputFields, index) is { } f) f.Text = text ?? string.Empty;
    }

    public string GetDefaultValue(int index) => Clean(At(_placeHolders, index)?.Text);

    /// <summary>The typed text without zero-width spaces; the placeholder's when nothing was typed.</summary>
    public string GetValue(int index)
    {
        string typed = Typed(index);
        return typed.Length > 0 ? typed : GetDefaultValue(index);
    }

    /// <summary>True when nothing was typed or the typed text equals the current value.</summary>
    public bool IsSameValue(int index)
    {
        string typed = Typed(index);
        return typed.Length == 0 || string.Equals(typed, GetDefaultValue(index), StringComparison.Ordinal);
    }

    public void ClearField()
    {
        foreach (var f in _inputFields) if (f != null) f.Text = string.Empty;
    }

    private string Typed(int index)
    {
        var field = At(_inputFields, index);
        if (field != null) return Clean(field.Text);
        return Clean(At(_inputTexts, index)?.Text);
    }

    private static string Clean(string s) => string.IsNullOrEmpty(s) ? string.Empty : s.Replace(ZeroWidthSpace, string.Empty, StringComparison.Ordinal);

    private static T At<T>(T[] array, int index) where T : class => array != null && (uint)index < (uint)array.Length ? array[index] : null;
}
