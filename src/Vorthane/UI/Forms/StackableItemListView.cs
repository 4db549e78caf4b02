#nullable enable
using Engine.UI;
using Vorthane.Common;

namespace Vorthane.UI;

/// <summary>A row of resource icons with amounts; entries of no type or no amount are left out.</summary>
public class StackableItemListView : StackableItemListView_Base
{
    public List<StackableItemListElement> _elementList = new();
    public CanvasGroup? _canvasGroup;
    /// <summary>
    /// A row layout this view runs itself at each <see cref="Show"/> (kept switched off, so the canvas
    /// pass does not lay the row out again every frame): the row changes only when its entries do.
    /// </summary>
    public LayoutGroup? _rowLayout;

    public void Init() => Hide();

    public void Hide() { if (_canvasGroup != null) _canvasGroup.Alpha = 0; }

    public bool Visible
    {
        get => _canvasGroup != null && _canvasGroup.Alpha == 1;
        set { if (_canvasGroup != null) _canvasGroup.Alpha = value ? 1 : 0; }
    }

    public void Show(List<(E_StackableItemType type, long amount)> itemList)
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = 1;
        for (int i = 0; i < _elementList.Count; i++)
        {
            var element = _elementList[i];
            var item = itemList != null && i < itemList.Count ? itemList[i] : default;
            bool shown = item.type != E_StackableItemType.Unknown && item.amount != 0;
            element.GameObject.SetActive(shown);
            if (shown) element.SetStackableItem(item.type, item.amount);
        }
        LayOutRow();
    }

    /// <summary>Places the shown entries with <see cref="_rowLayout"/>, widths then heights, as the canvas pass would.</summary>
    public void LayOutRow()
    {
        var row = _rowLayout;
        if (row == null || row.IsDestroyed) return;
        for (int axis = 0; axis < 2; axis++)
        {
            row.CalculateLayout(axis);
            row.SetLayout(axis);
        }
    }
}
