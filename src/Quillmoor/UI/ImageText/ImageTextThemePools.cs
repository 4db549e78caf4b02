/*
 * Creates the object tree and the arrays that both the shared manager and single printers use as a
 * theme's pools. Build makes one child object per entry of the theme data, in index order, and
 * gives its pool the template, sprite, pivot and capacity. Position i in both arrays matches
 * CharacterType value i.
 */
using Engine;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>Builds one theme's glyph pools: an object named after the theme with one pool per glyph (five copies each).</summary>
internal static class ImageTextThemePools
{
    public const int CopiesPerGlyph = 5;

    public static Transform Build(Transform root, ImageTextThemeData data, bool init, out ImageTextPool[] pools, out Sprite?[] sprites)
    {
        var themeGo = new GameObject(data.Theme.ToString());
        themeGo.Transform.SetParent(root, false);
        int n = data.GetImagePathCounts();
        pools = new ImageTextPool[n];
        sprites = new Sprite?[n];
        var template = LoadTemplate();
        for (int i = 0; i < n; i++)
        {
            string? path = data.GetProperPath(i);
            var sprite = ImageTextManager.GetProperSpriteFromResources(path);
            // A missing sprite is logged but its pool is still built; skipping it would shift
            // every later glyph to the wrong index.
            if (sprite == null) Log.Error("There is no proper sprite in path : " + path);
            var child = new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
            child.Transform.SetParent(themeGo.Transform, false);
            var pool = child.AddComponent<ImageTextPool>();
            pool.SetEnumType((CharacterType)i);
            pool.SetPrefabTarget(template);
            pool.SetSprite(sprite);
            pool.SetCapacity(CopiesPerGlyph);
            pool.SetPivot(data.GetProperPivot(i));
            // With init false the pools are only configured, and the caller has to see that Init
            // runs later, as PrintImageText.InitTables does.
            if (init) pool.Init();
            pools[i] = pool;
            sprites[i] = sprite;
        }
        return themeGo.Transform;
    }

    public static ImageTextModuleOnCanvas? LoadTemplate()
    {
        string path = ImageTextSetting.BaseImageTextPrefabPath;
        if (string.IsNullOrEmpty(path)) return null;
        return Resources.Load<GameObject>(path)?.GetComponent<ImageTextModuleOnCanvas>();
    }
}
