/*
 * Plays the result of a batch merge as a timed reveal. Show checks its two arguments, opens the
 * screen and starts CO_Show, which fills two reusable pools of item forms: weapons looked up in
 * WeaponManager.OwnList, then refunds. The coroutine switches the background button off at its
 * start and on again in its last steps, which is what gates the tap in OnButtonEvent. Hide hands
 * control back through the stored close callbacks.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.UI;

namespace Vorthane.ForWeapon.View;

/// <summary>The widgets of the batch merge reward list.</summary>
public abstract class MergeRewardListView_Base : UIBase
{
    public Button BTN_BgBlack;
    public RectTransform GO_RewardItemList, GO_RefundedItemList, RTF_RefundList;
    public Label TMP_TapToContinue;
}

/// <summary>
/// What a batch merge made: the new weapons one by one, then the refunded materials; taps are
/// ignored until the reveal has finished, then a tap goes on to the weapon management screen.
/// </summary>
public class MergeRewardListView : MergeRewardListView_Base, IViewBase
{
    public const string ITEM_FORM_PATH = "UI/Views/ItemForm";

    public List<ItemForm> _rewardItemForms = new();
    public List<ItemForm> _refundedItemForms = new();
    [NonSerialized] private Action _onClose;
    [NonSerialized] private Coroutine _routine;
    [NonSerialized] private bool _revealed;

    public bool IsShown => GameObject.ActiveSelf;
    public bool IsRevealed => _revealed;

    public event Action OnClose { add => _onClose += value; remove => _onClose -= value; }

    public void Init()
    {
        GameObject.SetActive(false);
        foreach (var f in _rewardItemForms) f.GameObject.SetActive(false);
        foreach (var f in _refundedItemForms) f.GameObject.SetActive(false);
    }

    public void Release() { }

    public void Show(Action onClose, object[] datas)
    {
        // The arguments are checked before anything changes, so a bad call leaves the screen and a
        // running reveal as they were, and its onClose is not stored.
        if (datas is not { Length: 2 })
        {
            Log.Error("[ChestRewardView]RefreshData 파라미터 개수 에러");
            return;
        }
        if (datas[0] is not List<int> ids)
        {
            Log.Error("[ChestRewardView]RefreshData 파라미터1(List<int>) 타입 에러");
            return;
        }
        if (datas[1] is not List<ItemFormFillInfo> refunds)
        {
            Log.Error("[ChestRewardView]RefreshData 파라미터2(List<ItemFormFillInfo>) 타입 에러");
            return;
        }
        GameObject.SetActive(true);
        // Callbacks add up: a second Show while the screen is open keeps the first caller's
        // callback, and one Hide runs both.
        if (onClose != null) _onClose += onClose;
        // A reveal still running writes to the same forms and flags, so it must stop before the
        // next one starts.
        if (_routine != null) StopCoroutine(_routine);
        _routine = StartCoroutine(CO_Show(ids, refunds));
    }

    public void GenerateItemForms(List<int> ids, List<ItemFormFillInfo> refunds)
    {
        // Loads only the shortfall: 3 forms for 5 ids loads 2, and 3 forms for 2 ids loads none. A
        // failed load has to break, because the count would stop rising and the loop would not
        // end.
        while (GO_RewardItemList != null && _rewardItemForms.Count < ids.Count)
        {
            var f = ObjectUtil.LoadAndInstantiate<ItemForm>(ITEM_FORM_PATH, GO_RewardItemList);
            if (f == null) break;
            _rewardItemForms.Add(f);
        }
        while (GO_RefundedItemList != null && _refundedItemForms.Count < refunds.Count)
        {
            var f = ObjectUtil.LoadAndInstantiate<ItemForm>(ITEM_FORM_PATH, GO_RefundedItemList);
            if (f == null) break;
            _refundedItemForms.Add(f);
        }
    }

    private IEnumerator CO_Show(List<int> ids, List<ItemFormFillInfo> refunds)
    {
        _revealed = false;
        GenerateItemForms(ids, refunds);
        if (BTN_BgBlack != null) BTN_BgBlack.Interactable = false;
        TMP_TapToContinue?.GameObject.SetActive(false);
        RTF_RefundList?.GameObject.SetActive(refunds.Count > 0);
        // The loops below only switch forms on, so forms left over from a longer list must go dark
        // here.
        foreach (var f in _rewardItemForms) f.GameObject.SetActive(false);
        foreach (var f in _refundedItemForms) f.GameObject.SetActive(false);
        yield return CoroutineUtil.WaitForSeconds(0.01);
        var weapons = new List<ItemFormFillInfo>();
        // Ids no longer owned drop out before forms are assigned, so they leave no gap: of ids 7,
        // 8 and 9 with 8 gone, 7 and 9 take forms 0 and 1.
        foreach (int id in ids)
            if (WeaponManager.OwnList.TryGetValue(id, out var status)) weapons.Add(ItemFormFillInfo.CreateFillInfo_Weapon(status));
        // Bounded by the pool as well, since loading may have stopped short; weapons beyond it are
        // not shown.
        for (int i = 0; i < weapons.Count && i < _rewardItemForms.Count; i++)
        {
            _rewardItemForms[i].GameObject.SetActive(true);
            _rewardItemForms[i].SetForm(weapons[i], true);
            yield return CoroutineUtil.WaitForSeconds(0.01);
        }
        yield return CoroutineUtil.WaitForSeconds(0.02);
        for (int i = 0; i < refunds.Count && i < _refundedItemForms.Count; i++)
        {
            _refundedItemForms[i].GameObject.SetActive(true);
            _refundedItemForms[i].SetForm(refunds[i], true);
            yield return CoroutineUtil.WaitForSeconds(0.01);
        }
        yield return CoroutineUtil.WaitForSeconds(0.4);
        if (BTN_BgBlack != null) BTN_BgBlack.Interactable = true;
        TMP_TapToContinue?.GameObject.SetActive(true);
        _revealed = true;
        _routine = null;
    }

    public void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        _routine = null;
        // Detached before the call, so a callback that shows this view again registers for the
        // next closing instead of being wiped.
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    public override void OnButtonEvent(Button button)
    {
        if (button != BTN_BgBlack || !BTN_BgBlack.Interactable) return;
        // Closing comes first, so the close callbacks have finished before the management screen
        // opens.
        Hide();
        ViewManager.ShowView<WeaponManagementView>(null);
    }
}
