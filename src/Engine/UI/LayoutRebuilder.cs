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

    private static int _pass;

    internal static void RebuildTree(RectTransform root)
    {
        if (root == null || !root.GameObject.ActiveSelf) return;
        int pass = ++_pass;
        if (pass == 0) pass = ++_pass;
        if (!Mark(root, pass)) return;
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis, pass);
            Set(root, axis, pass);
        }
    }

    /// <summary>
    /// Marks the nodes whose subtree holds an enabled layout group or size fitter and tells whether
    /// <paramref name="rt"/> is one. The passes below visit only marked nodes: a tree of plain widgets
    /// (damage numbers, bars) has nothing to lay out and is walked once, not five times a frame.
    /// </summary>
    private static bool Mark(RectTransform rt, int pass)
    {
        bool has = false;
        var comps = rt.GameObject._components;
        for (int i = 0; i < comps.Count && !has; i++)
            if ((comps[i] is LayoutGroup || comps[i] is ContentSizeFitter) && comps[i] is Behaviour { Enabled: true }) has = true;
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.GameObject.ActiveSelf && Mark(c, pass)) has = true;
        rt._layoutPass = has ? pass : 0;
        return has;
    }

    private static void Calculate(RectTransform rt, int axis, int pass)
    {
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c._layoutPass == pass && c.GameObject.ActiveSelf) Calculate(c, axis, pass);
        var g = rt.GameObject.GetComponent<LayoutGroup>();
        if (g != null && g.Enabled) g.CalculateLayout(axis);
    }

    private static void Set(RectTransform rt, int axis, int pass)
    {
        var f = rt.GameObject.GetComponent<ContentSizeFitter>();
        if (f != null && f.Enabled) f.Apply(axis);
        var g = rt.GameObject.GetComponent<LayoutGroup>();
        if (g != null && g.Enabled) g.SetLayout(axis);
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c._layoutPass == pass && c.GameObject.ActiveSelf) Set(c, axis, pass);
    }
}
