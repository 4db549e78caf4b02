using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>One cost line of a purchase place's panel: the resource's icon, what is left to pay, and a check once paid.</summary>
public class UI_PurchasePlaceInfos : BehaviourBase
{
    public Image _costIcon;
    public Label _remainingCost;
    public Image _completeCheckIcon;
    public Image _costFill;
    public GameObject _panelLock, _panelCost;

    public string RemainingText => _remainingCost != null && _remainingCost.GameObject.ActiveSelf ? _remainingCost.Text : string.Empty;
    public bool IsChecked => _completeCheckIcon != null && _completeCheckIcon.GameObject.ActiveSelf;

    public void Init(long paidAmount, long totalAmount, E_StackableItemType type)
    {
        if (_costIcon != null)
        {
            var icon = StackableItemHelper.GetItemIcon(type);
            if (icon != null) _costIcon.Sprite = icon;
            _costIcon.Color = BaseColors.Piece(type);
        }
        UpdatePaidUI(totalAmount > 0 ? (float)paidAmount / totalAmount : 1f, totalAmount - paidAmount);
    }

    /// <summary>Shows the remainder (never below 0) or, once nothing is left, the check; the fill shows the paid share.</summary>
    public void UpdatePaidUI(float fillRate, long remainCost)
    {
        if (_costFill != null) _costFill.FillAmount = Math.Clamp(fillRate, 0f, 1f);
        bool done = remainCost == 0;
        if (_remainingCost != null)
        {
            _remainingCost.GameObject.SetActive(!done);
            if (!done) _remainingCost.Text = Math.Max(0, remainCost).To1000KFormat();
        }
        if (_completeCheckIcon != null) _completeCheckIcon.GameObject.SetActive(done);
    }

    public void Release() { }
}
