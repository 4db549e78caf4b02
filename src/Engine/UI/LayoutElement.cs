namespace Engine.UI;

/// <summary>Overrides the sizes an element offers to layout (negative = keep what its graphics say), or takes it out of layout.</summary>
public class LayoutElement : Behaviour, ILayoutElement
{
    public bool IgnoreLayout;
    public float MinWidth { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}
