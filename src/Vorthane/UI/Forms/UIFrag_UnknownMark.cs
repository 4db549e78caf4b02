#nullable enable
namespace Vorthane.UI;

/// <summary>A plain mark its owner switches on and off.</summary>
public class UIFrag_UnknownMark : UIFrag_UnknownMark_Base
{
    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }
}
