/*
 * CalculateLayout totals the children's minimum, preferred and flexible sizes for one axis, and
 * SetLayout reads those totals back to share out the real size, so it must run after
 * CalculateLayout for the same axis. Both take each child's figures from ChildSizes, which keeps
 * the totals and the shares in step. Along the line the sizes add up; across it the largest child
 * decides.
 */
namespace Engine.UI;

/// <summary>
/// Lines children up along one axis with spacing. With child control on an axis it sizes them:
/// between their minimum and preferred sizes when space is short, and past preferred by their
/// flexible share when space is left (force-expand counts every child as flexible).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ChildControlWidth = true;
    public bool ChildControlHeight = true;
    public bool ChildForceExpandWidth = true;
    public bool ChildForceExpandHeight = true;

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Always gives min &lt;= pref, which SetLayout's clamp needs. A child whose size is not
    /// controlled counts as rigid at its current size, yet force-expand still gives it a flexible
    /// share: its slot grows and the child keeps its size.
    /// </summary>
    private void ChildSizes(RectTransform child, int axis, out float min, out float pref, out float flex)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
            flex = MathF.Max(0, LayoutUtility.GetFlexibleSize(child, axis));
        }
        else
        {
            min = pref = CurrentSize(child, axis);
            flex = 0;
        }
        if (expand) flex = MathF.Max(flex, 1);
    }

    public override void CalculateLayout(int axis)
    {
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool along = (axis == 1) == IsVertical;
        float tMin = pad, tPref = pad, tFlex = 0;
        int n = 0;
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!IsLaidOut(ch[i])) continue;
            ChildSizes((RectTransform)ch[i], axis, out var min, out var pref, out var flex);
            if (along) { tMin += min + Spacing; tPref += pref + Spacing; tFlex += flex; }
            else { tMin = MathF.Max(tMin, min + pad); tPref = MathF.Max(tPref, pref + pad); tFlex = MathF.Max(tFlex, flex); }
            n++;
        }
        // Each child added a spacing after itself, and the last one has none.
        if (along && n > 0) { tMin -= Spacing; tPref -= Spacing; }
        SetComputed(axis, tMin, MathF.Max(tMin, tPref), tFlex);
    }

    public override void SetLayout(int axis)
    {
        float size = Size(axis);
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool along = (axis == 1) == IsVertical;
        float alignment = AlignmentOnAxis(axis);
        var ch = Transform.Children;
        if (!along)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < ch.Count; i++)
            {
                if (!IsLaidOut(ch[i])) continue;
                var c = (RectTransform)ch[i];
                ChildSizes(c, axis, out var min, out var pref, out var flex);
                // A flexible child may fill the inner size, while others stop at their preferred
                // size. Taking the larger of min and size keeps the upper bound from falling below
                // min, which would make Math.Clamp throw.
                float required = Math.Clamp(inner, min, flex > 0 ? MathF.Max(min, size) : pref);
                float start = StartOffset(axis, required);
                if (control) SetChild(c, axis, start, required, true);
                else SetChild(c, axis, start + (required - CurrentSize(c, axis)) * alignment, 0, false);
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float tMin = Computed(axis, 0), tPref = Computed(axis, 1), tFlex = Computed(axis, 2);
        float flexMul = 0, lerp = 1;
        if (size - tPref > 0)
        {
            // With nothing flexible to take the spare space, the whole line is aligned instead.
            // The preferred total includes padding, so that is taken off to leave the children and
            // their spacing.
            if (tFlex == 0) pos = StartOffset(axis, tPref - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMul = (size - tPref) / tFlex;
        }
        else if (tPref > tMin) lerp = Math.Clamp((size - tMin) / (tPref - tMin), 0f, 1f);

        for (int i = 0; i < ch.Count; i++)
        {
            if (!IsLaidOut(ch[i])) continue;
            var c = (RectTransform)ch[i];
            ChildSizes(c, axis, out var min, out var pref, out var flex);
            // Two children of min 50, pref 100 and flex 1, without padding or spacing: at size 150
            // lerp is 0.5 and each gets 75; at 300 lerp stays 1, flexMul is 50 and each gets 150.
            // Below the minimum total lerp is 0, so children keep their minimum and run past the
            // edge.
            float cs = min + (pref - min) * lerp + flex * flexMul;
            if (control) SetChild(c, axis, pos, cs, true);
            else SetChild(c, axis, pos + (cs - CurrentSize(c, axis)) * alignment, 0, false);
            // Advances by the slot, not the child's own size, so an uncontrolled child smaller
            // than its slot doesn't pull the next one closer.
            pos += cs + Spacing;
        }
    }
}
