#nullable enable
using Engine.UI;
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Widgets of <see cref="UIFrag_Level"/>, set in its template.</summary>
public class UIFrag_Level_Base : UIBase
{
    public Label? TMP_Level;
}
