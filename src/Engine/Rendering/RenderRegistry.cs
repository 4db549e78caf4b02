namespace Engine;

/// <summary>The live renderers, kept in a list with swap-removal so drawing never searches the scene.</summary>
public static class RenderRegistry
{
    private static readonly List<Renderer> Items = new(1024);

    public static IReadOnlyList<Renderer> Renderers => Items;

    internal static void Add(Renderer r)
    {
        if (r._registryIndex >= 0) return;
        r._registryIndex = Items.Count;
        Items.Add(r);
    }

    internal static void Remove(Renderer r)
    {
        int i = r._registryIndex;
        if (i < 0) return;
        int last = Items.Count - 1;
        if (i != last)
        {
            Items[i] = Items[last];
            Items[i]._registryIndex = i;
        }
        Items.RemoveAt(last);
        r._registryIndex = -1;
    }

    internal static void Clear()
    {
        foreach (var r in Items) r._registryIndex = -1;
        Items.Clear();
    }
}
