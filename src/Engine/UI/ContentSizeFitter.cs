namespace Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content (its layout group or label).</summary>
public class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.Unconstrained;

    // Switching on or off changes which nodes the layout pass visits.
    protected override void OnEnable() => Engine.RectTransform.MarkLayoutTreeStale(Transform);
    protected override void OnDisable() => Engine.RectTransform.MarkLayoutTreeStale(Transform);

    internal void Apply(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained) return;
        var rt = RequireRectTransform();
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
