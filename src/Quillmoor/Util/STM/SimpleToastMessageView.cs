using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Util.STM;

/// <summary>Root of the toast overlay: places the toast and carries the canvas whose sorting order is set.</summary>
public sealed class SimpleToastMessageView : Behaviour
{
    public RectTransform? _rtfAlign;
    public SimpleToastMessageItemView? _itemView;
    [NonSerialized] private Vector2? _orgAlignPos;
    [NonSerialized] private Canvas? _canvas;

    public SimpleToastMessageItemView? Item => _itemView;

    /// <summary>Offsets the toast from its template place (repeated calls do not add up) and styles the item.</summary>
    public void Init(Vector2 posOffset, Sprite? bgSprite, Color bgColor, string? fontAsset, string? fontMaterial)
    {
        if (_rtfAlign != null)
        {
            _orgAlignPos ??= _rtfAlign.AnchoredPosition;
            _rtfAlign.AnchoredPosition = _orgAlignPos.Value + posOffset;
        }
        _itemView?.Init(bgSprite, bgColor, fontAsset, fontMaterial);
    }

    public void SetSortingOrder(int order)
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas != null) _canvas.SortingOrder = order;
    }

    public void Show(string message, Action? doneCallback) => _itemView?.Show(message, doneCallback);

    public void SetFont(string? fontAsset, string? fontMaterial) => _itemView?.SetFont(fontAsset, fontMaterial);
}
