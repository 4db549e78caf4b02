namespace Engine.UI;

/// <summary>
/// Runs layout over a tree: widths (children's sizes first, then groups and fitters set them from the
/// top down), then heights the same way, so wrapped text knows its width before its height is asked.
/// The canvas system runs it before every draw; call <see cref="ForceRebuildLayoutImmediate"/> to
/// have sizes right at once.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (root == null || !root.GameObject.ActiveSelf) return;
        // A subtree marked on its own carries other pass numbers than its canvas's marks: the
        // canvas marks its tree again next time.
        Run(root, NextPass());
        RectTransform.MarkLayoutTreeStale(root);
    }

    // The layout pass count: a part of the engine's state.
    private sealed class State
    {
        public int Pass;
    }

    private static ref int _pass => ref EngineState.Current.Part<State>().Pass;

    private static int NextPass()
    {
        int pass = ++_pass;
        if (pass == 0) pass = ++_pass;
        return pass;
    }

    /// <summary>
    /// The canvas pass: the tree is marked again only when a layout group or fitter switched on or off,
    /// or a node moved, since it was last marked; otherwise the marks of last time are walked.
    /// </summary>
    internal static void RebuildTree(RectTransform? root)
    {
        if (root == null || !root.GameObject.ActiveSelf) return;
        if (root._layoutTreeStale || root._markedTreePass == 0)
        {
            root._layoutTreeStale = false;
            root._markedTreePass = NextPass();
            if (!Mark(root, root._markedTreePass)) return;
        }
        else if (root._layoutPass != root._markedTreePass) return;
        Lay(root, root._markedTreePass);
    }

    private static void Run(RectTransform root, int pass)
    {
        if (Mark(root, pass)) Lay(root, pass);
    }

    private static void Lay(RectTransform root, int pass)
    {
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis, pass);
            Set(root, axis, pass);
        }
    }

    /// <summary>
    /// Marks the nodes whose subtree holds an enabled layout group or size fitter and tells whether
    /// <paramref name="rt"/> is one. The passes below visit only marked nodes: a tree of plain widgets
    /// (damage numbers, bars) has nothing to lay out.
    /// </summary>
    private static bool Mark(RectTransform rt, int pass) => (MarkFlags(rt, pass) & HasLayout) != 0;

    private const int HasLayout = 1, HasGroupReset = 2;

    // Also notes, for the canvas pass, where groups that ignore their parents sit.
    private static int MarkFlags(RectTransform rt, int pass)
    {
        // The first group and fitter of the node are the ones laid out, when enabled.
        LayoutGroup? group = null;
        ContentSizeFitter? fitter = null;
        bool has = false, reset = false;
        var comps = rt.GameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is LayoutGroup g)
            {
                if (group == null && !g._destroyed) group = g;
                has |= g.Enabled;
            }
            else if (c is ContentSizeFitter f)
            {
                if (fitter == null && !f._destroyed) fitter = f;
                has |= f.Enabled;
            }
            else if (c is CanvasGroup cg && cg.Enabled && cg.IgnoreParentGroups) reset = true;
        }
        rt._markedGroup = group;
        rt._markedFitter = fitter;
        int below = 0;
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c.GameObject.ActiveSelf) below |= MarkFlags(c, pass);
        if ((below & HasLayout) != 0) has = true;
        rt._layoutPass = has ? pass : 0;
        rt._groupResetBelow = (below & HasGroupReset) != 0;
        return (has ? HasLayout : 0) | (reset || rt._groupResetBelow ? HasGroupReset : 0);
    }

    private static void Calculate(RectTransform rt, int axis, int pass)
    {
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c._layoutPass == pass && c.GameObject.ActiveSelf) Calculate(c, axis, pass);
        var g = rt._markedGroup;
        if (g != null && g.Enabled && !g.IsDestroyed) g.CalculateLayout(axis);
    }

    private static void Set(RectTransform rt, int axis, int pass)
    {
        var f = rt._markedFitter;
        if (f != null && f.Enabled && !f.IsDestroyed) f.Apply(axis);
        var g = rt._markedGroup;
        if (g != null && g.Enabled && !g.IsDestroyed) g.SetLayout(axis);
        var ch = rt._children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform c && c._layoutPass == pass && c.GameObject.ActiveSelf) Set(c, axis, pass);
    }
}
