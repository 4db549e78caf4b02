namespace Engine.UI;

/// <summary>
/// Sizes an element offers to layout groups and size fitters. Negative values mean "no opinion".
/// Heights are asked after widths are set, so a wrapping label can answer for its width.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
