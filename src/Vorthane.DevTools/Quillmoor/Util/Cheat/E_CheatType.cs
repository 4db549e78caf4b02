namespace Quillmoor.Util.Cheat;

/// <summary>The kind of a cheat item and of the widget that shows it.</summary>
public enum E_CheatType
{
    Button = 0,
    CheckBox = 1,
    InputField = 2,
    Slider = 3,
    Label = 4,
}
