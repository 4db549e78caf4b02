namespace Engine;

/// <summary>
/// The 32 physics layers by name. The engine names the layers the game's rules refer to; the game
/// may name further free layers with <see cref="Define"/>. Names are looked up exactly.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int Ground = 1;
    public const int Obstacle = 2;
    public const int AllyBullet = 3;
    public const int EnemyBullet = 4;
    public const int AllyBody = 5;
    public const int EnemyBody = 6;
    public const int Item = 7;
    public const int Place = 8;
    public const int Culling = 9;
    public const int Harvestable = 10;
    public const int UI = 11;

    private static readonly string[] Names = CreateDefaults();
    private static readonly object DefineLock = new();

    private static string[] CreateDefaults()
    {
        var n = new string[Count];
        n[Default] = "Default";
        n[Ground] = "Ground";
        n[Obstacle] = "Obstacle";
        n[AllyBullet] = "AllyBullet";
        n[EnemyBullet] = "EnemyBullet";
        n[AllyBody] = "AllyBody";
        n[EnemyBody] = "EnemyBody";
        n[Item] = "Item";
        n[Place] = "Place";
        n[Culling] = "Culling";
        n[Harvestable] = "Harvestable";
        n[UI] = "UI";
        return n;
    }

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Name of a layer, or the empty text for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>Names a free layer (the built-in ones keep their names). Returns false when the index is out of range or taken by another name.</summary>
    public static bool Define(int layer, string name)
    {
        if ((uint)layer >= Count || string.IsNullOrEmpty(name)) return false;
        // Games started side by side (tests) name the same layer at once: one decides, the others agree.
        lock (DefineLock)
        {
            if (Names[layer] == name) return true;
            if (Names[layer] != null || NameToLayer(name) >= 0) return false;
            Names[layer] = name;
            return true;
        }
    }

    /// <summary>Bit mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        if (names == null) return 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Layer index usable as a bit position; an out-of-range value counts as Default.</summary>
    internal static int Clamp(int layer) => (uint)layer < Count ? layer : Default;
}
