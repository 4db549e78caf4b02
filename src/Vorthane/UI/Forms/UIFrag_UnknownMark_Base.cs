#nullable enable
using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>Binding class of <see cref="UIFrag_UnknownMark"/> (no widgets of its own).</summary>
public class UIFrag_UnknownMark_Base : UIBase
{
}
