#nullable enable
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Binding class of <see cref="ItemForm"/> (no widgets of its own).</summary>
public class ItemForm_Base : UIBase
{
}
