namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: widths (children's sizes first, then groups and fitters set them from the
/// top down), then heights the same way, so wrapped text knows its width before its height is asked.
/// The canvas system runs it before every draw; call <see cref="ForceRebuildLayoutImmediate"/> to
/// have sizes right at once.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => RebuildTree(root);

    internal static void RebuildTree(RectTransform root)
    {
        if (root == null || !HasLayout(root)) return;
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis);
            Set(root, axis);
        }
    }

    private static bool HasLayout(RectTransform rt)
    {
        if (!rt.GameObject.ActiveSelf) return false;
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i] is LayoutGroup || comps[i] is ContentSizeFitter) && comps[i] is Behaviour { Enabled: true }) return true;
        var ch = rt.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && HasLayout(c)) return true;
        return false;
    }

    private static void Calculate(RectTransform rt, int axis)
    {
        var ch = rt.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.GameObject.ActiveSelf) Calculate(c, axis);
        var g = rt.GameObject.GetComponent<LayoutGroup>();
        if (g != null && g.Enabled) g.CalculateLayout(axis);
    }

    private static void Set(RectTransform rt, int axis)
    {
        var f = rt.GameObject.GetComponent<ContentSizeFitter>();
        if (f != null && f.Enabled) f.Apply(axis);
        var g = rt.GameObject.GetComponent<LayoutGroup>();
        if (g != null && g.Enabled) g.SetLayout(axis);
        var ch = rt.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.GameObject.ActiveSelf) Set(c, axis);
    }
}
