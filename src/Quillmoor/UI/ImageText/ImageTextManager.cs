/*
 * Keeps one set of glyph pools and one set of sprites per theme, shared by printers that don't
 * hold their own pools. The first read of Instance creates the kept root object and runs Init,
 * which has ImageTextThemePools build each theme from the settings. Printers then take glyphs by
 * theme and CharacterType value, and the fixed-image printer reads only the sprites. Release drops
 * both tables and the instance, so the next read of Instance starts over.
 */
using Engine;
using Quillmoor.Core;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>
/// The app-wide glyph pools of every theme, under the kept object "ImageTextPools" (unless printers
/// keep their own pools, in which case the manager holds nothing).
/// </summary>
public sealed class ImageTextManager
{
    public const string RootName = "ImageTextPools";

    // The one instance: a part of the toolkit's state.
    private static ref ImageTextManager? _instance => ref ToolkitState.Instance<ImageTextManager>();

    private Transform? _rootTF;
    private bool _isInit;
    private Dictionary<ImageTextTheme, ImageTextPool[]>? _themePoolTable;
    private Dictionary<ImageTextTheme, Sprite?[]>? _themeSpriteTable;

    /// <summary>
    /// Host that was current at construction; Instance compares it with the current one to tell a
    /// stale manager.
    /// </summary>
    private readonly Host? _host;

    /// <summary>The manager of the running host (a new host gets a new one).</summary>
    public static ImageTextManager Instance
    {
        get
        {
            if (_instance == null || _instance._host != Host.Current) _instance = new ImageTextManager();
            return _instance;
        }
    }

    public bool IsInit => _isInit;

    private ImageTextManager()
    {
        _host = Host.Current;
        // Without a root, Init does nothing and both tables stay null, so every lookup answers
        // null.
        if (ImageTextSetting.SetInnerObjectPool) return;
        var root = new GameObject(RootName);
        EngineObject.DontDestroyOnLoad(root);
        _rootTF = root.Transform;
        Init();
    }

    public void Init()
    {
        if (_isInit || _rootTF == null) return;
        _themePoolTable ??= new Dictionary<ImageTextTheme, ImageTextPool[]>();
        _themeSpriteTable ??= new Dictionary<ImageTextTheme, Sprite?[]>();
        foreach (var data in ImageTextSetting.ImageTextThemeDatas)
        {
            if (data == null) continue;
            // A theme listed twice stops the build here: themes already added stay usable, later
            // entries are not built, and _isInit stays false.
            if (_themePoolTable.ContainsKey(data.Theme))
            {
                Log.Error($"aleady in _themePoolTable : {data.Theme}");
                return;
            }
            ImageTextThemePools.Build(_rootTF, data, true, out var pools, out var sprites);
            _themePoolTable[data.Theme] = pools;
            _themeSpriteTable[data.Theme] = sprites;
        }
        _isInit = true;
    }

    public Sprite? GetTargetSprite(ImageTextTheme theme, int index)
    {
        if (_themeSpriteTable == null || !_themeSpriteTable.TryGetValue(theme, out var sprites)) return null;
        return index >= 0 && index < sprites.Length ? sprites[index] : null;
    }

    public ImageTextModuleOnCanvas? GetImageTextFromObjectPool(ImageTextTheme theme, int index, Transform parent)
    {
        // None and an unknown theme answer null quietly; only an index outside the theme's pools
        // is logged. A theme with 10 entries covers the digits 0 to 9, so asking for Comma (10)
        // logs an error and yields no glyph.
        if (index == (int)CharacterType.None || _themePoolTable == null || !_themePoolTable.TryGetValue(theme, out var pools)) return null;
        if (index < 0 || index >= pools.Length)
        {
            Log.Error("GetImageTextFromObjectPool error, out of length");
            return null;
        }
        var glyph = pools[index].Get();
        glyph?.SetParent(parent);
        return glyph;
    }

    public static Sprite? GetProperSpriteFromResources(string? path)
        => string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);

    public void Release()
    {
        if (_rootTF.IsAlive()) EngineObject.Destroy(_rootTF.GameObject);
        if (_themePoolTable != null)
            foreach (var pools in _themePoolTable.Values)
                foreach (var p in pools) if (p.IsAlive()) p.Release();
        _themePoolTable?.Clear();
        if (_themeSpriteTable != null) foreach (var s in _themeSpriteTable.Values) Array.Clear(s);
        _themeSpriteTable?.Clear();
        _themePoolTable = null;
        _themeSpriteTable = null;
        _rootTF = null;
        _isInit = false;
        // Clears the shared slot only if it still holds this manager, so a late Release can't drop
        // a newer one.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
