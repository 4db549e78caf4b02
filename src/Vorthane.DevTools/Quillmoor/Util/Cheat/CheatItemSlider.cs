using System.Globalization;
using Engine.UI;

namespace Quillmoor.Util.Cheat;

/// <summary>A cheat that takes a value from a slider (0 to 1); the button runs it with the value as invariant decimal text.</summary>
public class CheatItemSlider : CheatItemWidget
{
    public Slider _slider;
    public Button _buttonExecute;
    /// <summary>The value as it stands, beside the slider.</summary>
    public Label _textValue;

    public void Init(string itemName, string description, Action<string> callback, string status)
    {
        InitTexts(itemName, description);
        if (_slider != null)
        {
            _slider.RemoveAllListeners();
            _slider.OnValueChanged += ShowValue;
            float v = float.TryParse(status, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) ? parsed : 0f;
            _slider.SetValueWithoutNotify(v);
            ShowValue(_slider.Value);
        }
        if (_buttonExecute == null) return;
        _buttonExecute.OnClick.RemoveAllListeners();
        _buttonExecute.OnClick.AddListener(() =>
        {
            if (!Allowed) return;
            float value = _slider != null ? _slider.Value : 0f;
            callback?.Invoke(value.ToString(CultureInfo.InvariantCulture));
        });
    }

    private void ShowValue(float v)
    {
        if (_textValue != null) _textValue.Text = v.ToString("0.00", CultureInfo.InvariantCulture);
    }
}
