/*
 * Shows the cheat panel and turns taps on it into calls to whoever drives it. Init comes first: it
 * stores the group callback, builds one tab per name and leaves the panel hidden. The list is
 * filled from outside, by clearing it with RemoveCheatItemViews and then calling
 * CreateCheatItemView for each item. Widgets run the item's own callback, while Show and Hide
 * touch only the canvas group.
 */
using Engine;
using Engine.UI;
using Quillmoor.BuildTools;

namespace Quillmoor.Util.Cheat;

/// <summary>
/// The cheat panel: a row of group tabs over a scrolling list of the selected group's items, and a
/// close button. It starts hidden; hidden, it is see-through and lets every touch pass.
/// </summary>
public class CheatView : BehaviourBase
{
    public CanvasGroup _panelGroup;
    public RectTransform _rtfGroup;
    public RectTransform _rtfItem;
    public Button _btnClose;
    public List<CheatGroupButton> _groupButtons = new();

    [NonSerialized] private Func<int, int> _onClickGroup;

    public Transform CheatItemViewParent => _rtfItem;

    /// <summary>
    /// Needs both a visible alpha and raycast blocking, so a panel that can be seen but lets
    /// touches pass counts as not shown.
    /// </summary>
    public bool IsShown => _panelGroup != null && _panelGroup.Alpha > 0f && _panelGroup.BlocksRaycasts;

    public IReadOnlyList<CheatGroupButton> GroupButtons => _groupButtons;

    public void Init(string[] groupNames, Func<int, int> callback, int selectedIndex)
    {
        _onClickGroup = callback;
        if (_btnClose != null)
        {
            // Cleared before adding, so a repeated Init still leaves a single Hide on the button.
            _btnClose.OnClick.RemoveAllListeners();
            _btnClose.OnClick.AddListener(Hide);
        }
        // Tabs of an earlier Init are released and destroyed here, so calling Init again replaces
        // the row instead of extending it.
        foreach (var old in _groupButtons)
            if (old.IsAlive()) { old.Release(); Destroy(old.GameObject); }
        _groupButtons.Clear();
        groupNames ??= Array.Empty<string>();
        for (int i = 0; i < groupNames.Length; i++)
        {
            // Each closure needs its own copy: capturing i would make every tab report the loop's
            // final value, 3 with three groups.
            int index = i;
            var button = ObjectUtil.LoadAndInstantiate<CheatGroupButton>(CheatTemplates.GroupButtonPath, _rtfGroup);
            if (button == null) continue;
            button.Init(groupNames[i], () =>
            {
                if (!BuildSetting.IS_DEV || _onClickGroup == null) return;
                // The highlight follows the index the callback returns, not the one tapped, so the
                // callback can keep the old tab lit by returning its index.
                RefreshUI(_onClickGroup(index));
            });
            _groupButtons.Add(button);
        }
        // Only sets the highlight; the group callback is not run, so Init lists no items.
        RefreshUI(selectedIndex);
        Hide();
    }

    /// <summary>Highlights the tab at the index; an index outside the tabs highlights none.</summary>
    public void RefreshUI(int selectIndex)
    {
        for (int i = 0; i < _groupButtons.Count; i++)
            if (_groupButtons[i].IsAlive()) _groupButtons[i].Select(i == selectIndex);
    }

    public void CreateCheatItemView(ICheatItem item, string status, E_CheatType type)
    {
        if (item == null || _rtfItem == null) return;
        // Read once, so the widget keeps this delegate even if the item's OnExecute changes later.
        // A null one makes the widget do nothing.
        var run = item.OnExecute;
        switch (type)
        {
            case E_CheatType.Button:
                Make<CheatItemButton>()?.Init(item.Name, item.Description, () => run?.Invoke(string.Empty));
                break;
            case E_CheatType.CheckBox:
                Make<CheatItemCheckBox>()?.Init(item.Name, item.Description, s => run?.Invoke(s), status);
                break;
            case E_CheatType.InputField:
                Make<CheatItemInputField>()?.Init(item.Name, item.Description, s => run?.Invoke(s), status);
                break;
            case E_CheatType.Slider:
                Make<CheatItemSlider>()?.Init(item.Name, item.Description, s => run?.Invoke(s), status);
                break;
            case E_CheatType.Label:
                // A label displays what the callback returns, so a missing callback or a null
                // result becomes empty text.
                Make<CheatItemLabel>()?.Init(item.Name, item.Description, s => run?.Invoke(s) ?? string.Empty, status);
                break;
        }
    }

    /// <summary>
    /// The load path is the widget's class name, so renaming a widget class also changes the path
    /// it is loaded from.
    /// </summary>
    private T Make<T>() where T : CheatItemWidget => ObjectUtil.LoadAndInstantiate<T>(typeof(T).Name, _rtfItem);

    /// <summary>Removes every item widget (they leave the list at once and are destroyed at the end of the frame).</summary>
    public void RemoveCheatItemViews()
    {
        if (_rtfItem == null) return;
        for (int i = _rtfItem.ChildCount - 1; i >= 0; i--)
        {
            var child = _rtfItem.GetChild(i).GameObject;
            // Destroy leaves the child in place until the frame ends; switching it off now lets
            // ListedItems skip it when the list is refilled in the same frame.
            child.SetActive(false);
            Destroy(child);
        }
    }

    /// <summary>The item widgets now listed, in order.</summary>
    public List<CheatItemWidget> ListedItems()
    {
        var list = new List<CheatItemWidget>();
        if (_rtfItem == null) return list;
        for (int i = 0; i < _rtfItem.ChildCount; i++)
        {
            var go = _rtfItem.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<CheatItemWidget>() is { } w) list.Add(w);
        }
        return list;
    }

    public void Show()
    {
        _panelGroup?.SetShown(true);
    }

    public void Hide()
    {
        _panelGroup?.SetShown(false);
    }

    protected override void OnDestroy()
    {
        _btnClose?.OnClick.RemoveAllListeners();
        foreach (var b in _groupButtons)
            if (b.IsAlive()) b.Release();
    }
}
