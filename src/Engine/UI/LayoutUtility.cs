/*
 * Answers size queries by scanning a node's components on each call, with nothing cached here. Get
 * does the scan and Pick maps axis and kind to a property, while Ignores tells LayoutGroup which
 * children to leave out. A group's numbers are those its last SetComputed stored, so its
 * CalculateLayout for that axis must run first.
 */
namespace Engine.UI;

/// <summary>
/// The sizes an element offers along an axis (0 horizontal, 1 vertical): its layout group's, else
/// the largest its graphics give, with a <see cref="LayoutElement"/>'s set values taking precedence.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0);
    /// <summary>
    /// A larger minimum wins: minimum 50 and preferred 30 give 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) => MathF.Max(Get(rt, axis, 0), Get(rt, axis, 1));
    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2);

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);

    private static float Get(RectTransform rt, int axis, int kind)
    {
        if (rt == null) return 0;
        float v = kind == 2 ? 0 : 0;
        float overrideV = -1;
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is Behaviour { Enabled: false }) continue;
            float x;
            if (c is LayoutGroup g) x = g.Computed(axis, kind);
            else if (c is LayoutElement le)
            {
                x = Pick(le, axis, kind);
                // Zero counts as set. The last set value replaces the maximum even when smaller:
                // 40 here beats a sprite's 100.
                if (x >= 0) overrideV = x;
                continue;
            }
            else if (c is ILayoutElement e) x = Pick(e, axis, kind);
            else continue;
            // As v starts at 0, negative "no opinion" values drop out here.
            if (x > v) v = x;
        }
        return overrideV >= 0 ? overrideV : v;
    }

    private static float Pick(ILayoutElement e, int axis, int kind) => (axis, kind) switch
    {
        (0, 0) => e.MinWidth,
        (0, 1) => e.PreferredWidth,
        (0, _) => e.FlexibleWidth,
        (_, 0) => e.MinHeight,
        (_, 1) => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };

    internal static bool Ignores(RectTransform rt)
    {
        var le = rt.GameObject.GetComponent<LayoutElement>();
        return le != null && le.Enabled && le.IgnoreLayout;
    }
}
