namespace Engine;

/// <summary>
/// The live renderers, kept in a list with swap-removal so drawing never searches the scene; mesh
/// and sprite renderers are also listed on their own, so each pass walks only its kind.
/// </summary>
public static class RenderRegistry
{
    // What the cameras draw: a part of the engine's state.
    private sealed class State
    {
        public readonly List<Renderer> Items = new(1024);
        public readonly List<MeshRenderer> MeshItems = new(1024);
        public readonly List<SpriteRenderer> SpriteItems = new(256);
        public readonly List<MeshHighlight> HighlightItems = new(32);
    }

    private static List<Renderer> Items => EngineState.Current.Part<State>().Items;
    private static List<MeshRenderer> MeshItems => EngineState.Current.Part<State>().MeshItems;
    private static List<SpriteRenderer> SpriteItems => EngineState.Current.Part<State>().SpriteItems;
    private static List<MeshHighlight> HighlightItems => EngineState.Current.Part<State>().HighlightItems;

    /// <summary>The live mesh highlights (outlines and see-through shapes drawn after the lit pass).</summary>
    public static IReadOnlyList<MeshHighlight> Highlights => HighlightItems;

    internal static void Add(MeshHighlight h)
    {
        if (h._registryIndex >= 0) return;
        h._registryIndex = HighlightItems.Count;
        HighlightItems.Add(h);
    }

    internal static void Remove(MeshHighlight h)
    {
        int i = h._registryIndex;
        if (i < 0) return;
        int last = HighlightItems.Count - 1;
        if (i != last)
        {
            HighlightItems[i] = HighlightItems[last];
            HighlightItems[i]._registryIndex = i;
        }
        HighlightItems.RemoveAt(last);
        h._registryIndex = -1;
    }

    public static IReadOnlyList<Renderer> Renderers => Items;

    /// <summary>The live mesh renderers (a subset of <see cref="Renderers"/>).</summary>
    public static IReadOnlyList<MeshRenderer> Meshes => MeshItems;

    /// <summary>The live sprite renderers (a subset of <see cref="Renderers"/>).</summary>
    public static IReadOnlyList<SpriteRenderer> Sprites => SpriteItems;

    internal static void Add(Renderer r)
    {
        if (r._registryIndex >= 0) return;
        r._registryIndex = Items.Count;
        Items.Add(r);
        if (r is MeshRenderer m) { r._kindIndex = MeshItems.Count; MeshItems.Add(m); }
        else if (r is SpriteRenderer s) { r._kindIndex = SpriteItems.Count; SpriteItems.Add(s); }
    }

    internal static void Remove(Renderer r)
    {
        int i = r._registryIndex;
        if (i < 0) return;
        SwapRemove(Items, i, static x => ref x._registryIndex);
        r._registryIndex = -1;
        if (r is MeshRenderer) SwapRemove(MeshItems, r._kindIndex, static x => ref x._kindIndex);
        else if (r is SpriteRenderer) SwapRemove(SpriteItems, r._kindIndex, static x => ref x._kindIndex);
        r._kindIndex = -1;
    }

    private delegate ref int IndexOf<in T>(T item);

    private static void SwapRemove<T>(List<T> list, int i, IndexOf<T> index) where T : Renderer
    {
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            index(list[i]) = i;
        }
        list.RemoveAt(last);
    }

    internal static void Clear()
    {
        foreach (var r in Items) { r._registryIndex = -1; r._kindIndex = -1; }
        foreach (var h in HighlightItems) h._registryIndex = -1;
        HighlightItems.Clear();
        Items.Clear();
        MeshItems.Clear();
        SpriteItems.Clear();
    }
}
