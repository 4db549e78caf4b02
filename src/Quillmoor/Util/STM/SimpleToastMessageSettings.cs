using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Util.STM;

/// <summary>Look of the toast, read from the settings asset "Quillmoor/SimpleToastMessageSettings".</summary>
public sealed class SimpleToastMessageSettings
{
#pragma warning disable CS0649 // filled from the asset file by field name
    private Sprite? _bgSprite;
    private Color _bgColor = new(0, 0, 0, 0.5f);
    private Vector2 _posOffset = Vector2.Zero;
    private string? _fontAsset;
    private string? _fontMaterial;
#pragma warning restore CS0649
    private int _sortingOrder = 20;

    /// <summary>Background of the strip; none keeps the template's.</summary>
    public Sprite? BgSprite => _bgSprite;
    public Color BgColor => _bgColor;
    /// <summary>Shift from the template's place, in canvas units.</summary>
    public Vector2 PositionOffset => _posOffset;
    public string? FontAsset => _fontAsset;
    public string? FontMaterial => _fontMaterial;
    public int SortingOrder => _sortingOrder;
}
