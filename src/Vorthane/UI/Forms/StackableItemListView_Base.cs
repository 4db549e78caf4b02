#nullable enable
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Binding class of <see cref="StackableItemListView"/> (no widgets of its own).</summary>
public class StackableItemListView_Base : UIBase
{
}
