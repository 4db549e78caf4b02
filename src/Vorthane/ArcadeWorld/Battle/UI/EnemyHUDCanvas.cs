/*
 * Adds a drop list to the pooled HP and level widget and ties its life to the bar's.
 * CharacterHUDManager.ShowEnemyHPHud shows the bar first, then passes the drops here, where they
 * are copied into a reused buffer and given to the list view. Hiding the bar, resetting the widget
 * or returning it to its pool hides the list too.
 */
using Engine;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>An enemy's widget: the HP bar, the level text and the list of what the enemy will drop.</summary>
public class EnemyHUDCanvas : CharacterHUDBase
{
    public StackableItemListView _dropItemList;

    [NonSerialized] private readonly List<(E_StackableItemType, long)> _dropBuffer = new();
    [NonSerialized] private IReadOnlyList<(E_StackableItemType, long)> _shownSource;
    [NonSerialized] private int _shownHash;
    [NonSerialized] private Rect _dropBox;
    [NonSerialized] private bool _dropBoxKnown;

    public StackableItemListView DropItemList => _dropItemList;
    public bool IsDropListShown => _dropItemList != null && _dropItemList.Visible;

    /// <summary>
    /// A visible drop list alone keeps the widget counted as showing.
    /// </summary>
    public override bool IsShow => base.IsShow || IsDropListShown;

    protected override void _Init() => _dropItemList?.Init();

    protected override void AddShownBoxes(ref Rect box, ref bool any)
    {
        if (!IsDropListShown) return;
        // Measured at the first call with the list shown, then reused; without both rects the box
        // stays default.
        if (!_dropBoxKnown)
        {
            _dropBox = _dropItemList.Transform is RectTransform d && GameObject.RectTransform is { } root ? BoxInside(d, root) : default;
            _dropBoxKnown = true;
        }
        Grow(ref box, ref any, _dropBox);
    }
    protected override void _OnReturn() => HideDropItemList();
    protected override void _ResetProperties() => HideDropItemList();
    protected override void _HideHPBar() => HideDropItemList();

    public void ShowDropItemList(IReadOnlyList<(E_StackableItemType, long)> itemList)
    {
        if (_dropItemList == null) return;
        // Rebuilt only when the list's contents change, so every hit of the same enemy allocates nothing.
        int hash = HashOf(itemList);
        // Another list object rebuilds even with equal contents; the hash catches the same list
        // edited in place.
        if (!ReferenceEquals(_shownSource, itemList) || hash != _shownHash || !_dropItemList.Visible)
        {
            _shownSource = itemList;
            _shownHash = hash;
            _dropBuffer.Clear();
            if (itemList != null) for (int i = 0; i < itemList.Count; i++) _dropBuffer.Add(itemList[i]);
            _dropItemList.Show(_dropBuffer);
        }
    }

    public void HideDropItemList()
    {
        _dropItemList?.Hide();
        // Dropping the reference lets go of the owner's list.
        _shownSource = null;
    }

    private static int HashOf(IReadOnlyList<(E_StackableItemType, long)> list)
    {
        if (list == null) return 0;
        int h = list.Count;
        // Order matters: a single entry of type value 2 and amount 5 gives 1 * 31 + 2 * 17 + 5 =
        // 70.
        for (int i = 0; i < list.Count; i++) h = h * 31 + (int)list[i].Item1 * 17 + list[i].Item2.GetHashCode();
        return h;
    }
}
