/*
 * Answers per-glyph questions (path, sprite, pivot, size) by CharacterType value. The array length
 * also decides how many pools ImageTextThemePools builds for the theme.
 */
using System.Numerics;
using Engine.UI;

namespace Quillmoor.UI;

/// <summary>The glyphs of one theme, indexed by <see cref="CharacterType"/> value.</summary>
[Serializable]
public sealed class ImageTextThemeData
{
    public static readonly Vector2 DefaultPivot = new(0.5f, 0f);
    public static readonly Vector2 DefaultSize = new(100f, 100f);

    public ImageTextTheme _theme;
    public ImageMetaData[]? _characterImageMetaDatas;

    public ImageTextTheme Theme => _theme;
    public int GetImagePathCounts() => _characterImageMetaDatas?.Length ?? 0;

    /// <summary>
    /// Gives null for a missing array, an index outside it or an empty entry, so the getters below
    /// fall back to null or to the default pivot and size.
    /// </summary>
    private ImageMetaData? At(int index) => _characterImageMetaDatas is { } datas && index >= 0 && index < datas.Length ? datas[index] : null;

    public string? GetProperPath(int index) => At(index)?.CharacterImagePath;
    public Sprite? GetProperSprite(int index) => At(index)?.Sprite;
    public Vector2 GetProperPivot(int index) => At(index)?.Pivot ?? DefaultPivot;
    public Vector2 GetProperSize(int index) => At(index)?.Size ?? DefaultSize;
}
