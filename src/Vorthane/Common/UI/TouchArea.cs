using Engine.UI;

namespace Vorthane.Common;

/// <summary>A text label that marks a touch area; it adds nothing to the label.</summary>
public class TouchArea : Label
{
}
