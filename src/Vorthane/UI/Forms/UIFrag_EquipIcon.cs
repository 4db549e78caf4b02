#nullable enable
namespace Vorthane.UI;

/// <summary>The equipped marker of a slot.</summary>
public class UIFrag_EquipIcon : UIFrag_EquipIcon_Base
{
    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }
}
