/*
 * Runs the timed full-screen effects that follow a weapon merge, one for a single merge and one
 * for a batch. In both, Show checks its untyped arguments, makes the view visible, arms it and
 * starts the Block timer. When the timer ends, or a caller hides the view sooner, Hide stops the
 * timer, and only an armed view goes on to the result screens. The single effect opens the
 * acquired-weapon popup, whose close callback leads to the equipment or management view; the batch
 * effect opens its reward list directly. The batch view reuses the static helpers of
 * WeaponMergeFXView.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.ForWeapon.View;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.UI;

/// <summary>The widgets of the single merge effect.</summary>
public abstract class WeaponMergeFXView_Base : UIBase
{
    public Image IMG_IconWeapon1, IMG_IconWeapon2, IMG_IconWeapon3;
}

/// <summary>
/// The full-screen effect after a single merge: three icons of the merged weapon come together for
/// a fixed time, then the acquired-weapon popup presents the new weapon; the refunded materials
/// follow in the reward list a second later.
/// </summary>
public class WeaponMergeFXView : WeaponMergeFXView_Base, IViewBase
{
    public static readonly int APPEAR_ANIM_HASH = Animator.StringToHash("Appear");
    public const string REFUND_TITLE = "Material Refunded";
    public const float REFUND_DELAY_SEC = 1f;

    public CanvasGroup _canvasGroup;
    public Animator _animator;
    public float _blockSec = 2f;
    [NonSerialized] private Action _onClose;
    [NonSerialized] private int _baseWeaponID = -1;
    [NonSerialized] private int _uniqueID = -1;
    [NonSerialized] private List<ItemFormFillInfo> _refundedMaterials = new();
    [NonSerialized] private Coroutine _timer;
    /// <summary>
    /// True from the moment Hide asks for the acquired-weapon popup until that popup's close
    /// callback runs; it stays false when the merged weapon has no status.
    /// </summary>
    [NonSerialized] private bool _waitingPopup;
    /// <summary>
    /// Set by a successful Show and cleared by the next Hide, so the follow-up screens open at most
    /// once per Show even if the timer and a caller both hide the view.
    /// </summary>
    [NonSerialized] private bool _armed;

    /// <summary>
    /// This class only reads the flag, so a caller's choice holds for later merges until it is
    /// changed again.
    /// </summary>
    public bool IsShowWeaponCompareView;

    public int BaseWeaponID => _baseWeaponID;
    public int UniqueID => _uniqueID;
    public bool IsTimerRunning => _timer != null;

    public bool Visible
    {
        // Reads the alpha alone, so a group at 0.5 counts as not visible, as does a missing group.
        get => _canvasGroup != null && _canvasGroup.Alpha >= 1f;
        set => SetVisible(_canvasGroup, value);
    }

    /// <summary>
    /// Raycasts and interaction switch with the alpha, because a transparent panel would otherwise
    /// still catch touches. The object itself is not deactivated: Hide starts OpenRefunds on this
    /// view just before making it invisible.
    /// </summary>
    internal static void SetVisible(CanvasGroup group, bool on)
    {
        if (group == null) return;
        group.Alpha = on ? 1f : 0f;
        group.BlocksRaycasts = on;
        group.Interactable = on;
    }

    public void Init() => Visible = false;

    public void Release() { }

    public void Show(Action onClose, object[] datas)
    {
        // A null refund list fails the type pattern, so a merge without refunds must pass an empty
        // list. On rejection onClose is neither stored nor called.
        if (datas is not { Length: 3 } || datas[0] is not int weaponId || datas[1] is not int uniqueId || datas[2] is not List<ItemFormFillInfo> refunds
            || WeaponData.Get(weaponId) == null)
        {
            Log.Error(string.Format("[WeaponMergeFXView.Show()] 인자가 3개 넘어오기를 기대했으나 다음 개수가 넘어왔습니다 : {0}개, datas[0]={1}, datas[1]={2}, datas[2]={3}",
                datas?.Length ?? 0, At(datas, 0), At(datas, 1), At(datas, 2)));
            return; // stays closed: no timer and no popup for a weapon that does not exist
        }
        Visible = true;
        _armed = true;
        _onClose = onClose;
        _animator?.Play(APPEAR_ANIM_HASH, 0, 0f);
        _baseWeaponID = weaponId;
        _uniqueID = uniqueId;
        _refundedMaterials = refunds;
        var row = WeaponData.Get(weaponId);
        // The icon cache is asked first; if it is absent or has no sprite, the icon is loaded by
        // path. If that fails too, the images keep their previous sprite.
        var icon = CacheResourceManager.Instance?.GetWeaponIcon(row.IconSprite) ?? Resources.Load<Sprite>(CacheResourceManager.WeaponIconFolder + row.IconSprite);
        foreach (var img in new[] { IMG_IconWeapon1, IMG_IconWeapon2, IMG_IconWeapon3 })
            if (img != null && icon != null) img.Sprite = icon;
        // A repeated Show must drop the old timer. With a block of 2 seconds and a second Show at
        // 1.5, the old timer would close the new effect after half a second.
        if (_timer != null) StopCoroutine(_timer);
        _timer = StartCoroutine(Block());
    }

    /// <summary>
    /// Copes with a null or short array, so that building the error text for bad arguments does not
    /// itself fail on them.
    /// </summary>
    internal static string At(object[] datas, int i) => datas != null && i < datas.Length ? datas[i]?.ToString() ?? "null" : "없음";

    private IEnumerator Block()
    {
        yield return CoroutineUtil.WaitForSeconds(_blockSec);
        // Cleared before Hide, which would otherwise call StopCoroutine on the very coroutine that
        // is running it.
        _timer = null;
        Hide();
    }

    public void Hide()
    {
        if (_timer != null) StopCoroutine(_timer);
        _timer = null;
        // Only a shown effect leads on (hiding every view at once must not open the popup).
        if (!_armed)
        {
            Visible = false;
            return;
        }
        // Disarmed and cleared before the callback runs, so a callback that hides this view again
        // takes the short path above and opens nothing twice.
        _armed = false;
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        // Does not depend on the popup below: refunds are listed even when no weapon status is
        // found.
        if (_refundedMaterials is { Count: > 0 })
        {
            var refunds = _refundedMaterials;
            StartCoroutine(OpenRefunds(refunds));
        }
        var status = WeaponManager.GetWeaponStatus(_uniqueID);
        if (status != null)
        {
            // The cast to object lets the interface be tested at run time. Without a real
            // equipment view that implements it, target and size stay zero.
            var equipment = WeaponScreens.IsReal<WeaponEquipmentView>() ? (object)WeaponScreens.Find<WeaponEquipmentView>() : null;
            var target = equipment is IWeaponCardHost host ? host.GetWeaponFormPos() : Vector3.Zero;
            var size = equipment is IWeaponCardHost h2 ? h2.GetWeaponIconSize() : Vector2.Zero;
            _waitingPopup = true;
            // The callback captures this status, so it still handles the right weapon if a later
            // Show changes _uniqueID.
            ViewManager.ShowView<WeaponAcquireView>(() => AfterAcquire(status), status.WeaponId, target, size);
        }
        Visible = false;
    }

    private IEnumerator OpenRefunds(List<ItemFormFillInfo> refunds)
    {
        yield return CoroutineUtil.WaitForSeconds(REFUND_DELAY_SEC);
        ViewManager.ShowView<RewardListView>(null, REFUND_TITLE, refunds);
    }

    private void AfterAcquire(WeaponStatus status)
    {
        _waitingPopup = false;
        WeaponScreens.ShowLobbySideMenu();
        WeaponScreens.HideArrow();
        // The compare view is offered only once it is a real screen: its stand-in has no way out.
        if (IsShowWeaponCompareView && WeaponScreens.IsReal<WeaponEquipmentView>())
        {
            ViewManager.ShowView<WeaponEquipmentView>(WeaponScreens.ShowLobbySideMenu, status);
            return;
        }
        var popup = WeaponScreens.Find<WeaponAcquireView>();
        // Reached only when the equipment view is not opened; the popup is told to skip its icon
        // transfer before the management view is shown.
        if (popup != null) popup.IsSkipTransferWeaponIconAnim = true;
        var management = WeaponScreens.Find<WeaponManagementView>();
        // The equip effect is reserved before the management view is shown, and only if the new
        // weapon sits in a slot.
        if (WeaponManager.CheckWeaponEquipped(status.UniqueId, out int slot)) management?.ReservePlayEquipWeaponFX(slot);
        ViewManager.ShowView<WeaponManagementView>(null);
    }

    public bool IsWaitingForPopup => _waitingPopup;
}

/// <summary>What the drawn-weapon view offers the acquired-weapon popup: where its card sits and how big its icon is.</summary>
public interface IWeaponCardHost
{
    Vector3 GetWeaponFormPos();
    Vector2 GetWeaponIconSize();
}

/// <summary>The widgets of the batch merge effect.</summary>
public abstract class BatchWeaponMergeFXView_Base : UIBase
{
    public Image IMG_IconWeapon1, IMG_IconWeapon2, IMG_IconWeapon3, IMG_IconWeapon4, IMG_IconWeapon5;
}

/// <summary>The full-screen effect after a batch merge: up to five icons of the merged weapons, then the reward list of everything made.</summary>
public class BatchWeaponMergeFXView : BatchWeaponMergeFXView_Base, IViewBase
{
    public CanvasGroup _canvasGroup;
    public Animator _animator;
    public float _blockSec = 2f;
    [NonSerialized] private Action _onClose;
    [NonSerialized] private List<WeaponData> _materialWeaponDataList = new();
    [NonSerialized] private List<int> _uniqueIDList = new();
    [NonSerialized] private List<ItemFormFillInfo> _refundedMaterials = new();
    [NonSerialized] private Coroutine _timer;
    /// <summary>
    /// Plays the same part as in the single effect: without it, hiding a view that was not shown
    /// would open the reward list.
    /// </summary>
    [NonSerialized] private bool _armed;

    public bool IsTimerRunning => _timer != null;

    public bool Visible
    {
        get => _canvasGroup != null && _canvasGroup.Alpha >= 1f;
        set => WeaponMergeFXView.SetVisible(_canvasGroup, value);
    }

    /// <summary>
    /// Builds a new array on each read, so take it once into a local before looping.
    /// </summary>
    public Image[] Icons => new[] { IMG_IconWeapon1, IMG_IconWeapon2, IMG_IconWeapon3, IMG_IconWeapon4, IMG_IconWeapon5 };

    public void Init() => Visible = false;

    public void Release() { }

    public void Show(Action onClose, object[] datas)
    {
        // An empty row list is refused because FillIcons always reads at least row 0; an empty id
        // list is accepted.
        if (datas is not { Length: 3 } || datas[0] is not List<WeaponData> rows || datas[1] is not List<int> ids || datas[2] is not List<ItemFormFillInfo> refunds
            || rows.Count == 0)
        {
            Log.Error(string.Format("[BatchWeaponMergeFXView.Show()] 인자가 3개 넘어오기를 기대했으나 다음 개수가 넘어왔습니다 : {0}개, datas[0]={1}, datas[1]={2}, datas[2]={3}",
                datas?.Length ?? 0, WeaponMergeFXView.At(datas, 0), WeaponMergeFXView.At(datas, 1), WeaponMergeFXView.At(datas, 2)));
            return;
        }
        Visible = true;
        _armed = true;
        _onClose = onClose;
        _animator?.Play(WeaponMergeFXView.APPEAR_ANIM_HASH, 0, 0f);
        _materialWeaponDataList = rows;
        _uniqueIDList = ids;
        _refundedMaterials = refunds;
        FillIcons();
        if (_timer != null) StopCoroutine(_timer);
        _timer = StartCoroutine(Block());
    }

    /// <summary>One row: five of it (the last two only when more than one weapon was made); two rows alternate; three or more cycle A B C A B.</summary>
    private void FillIcons()
    {
        var icons = Icons;
        int n = _materialWeaponDataList.Count;
        for (int i = 0; i < icons.Length; i++)
        {
            // With two rows the indexes run 0, 1, 0, 1, 0. With five they run 0, 1, 2, 0, 1, so
            // rows 3 and 4 get no icon.
            var row = _materialWeaponDataList[n == 1 ? 0 : n == 2 ? i % 2 : i % 3];
            if (icons[i] == null) continue;
            var sprite = Resources.Load<Sprite>(CacheResourceManager.WeaponIconFolder + row.IconSprite);
            if (sprite != null) icons[i].Sprite = sprite;
            // Applied in both directions on each Show, since an earlier batch may have hidden the
            // last two icons.
            bool show = i < 3 || n > 1 || _uniqueIDList.Count > 1;
            icons[i].GameObject.SetActive(show);
            // The icon's frame goes with it.
            if (icons[i].Transform.Parent is { } frame && frame != Transform) frame.GameObject.SetActive(show);
        }
    }

    private IEnumerator Block()
    {
        yield return CoroutineUtil.WaitForSeconds(_blockSec);
        // Cleared first so that Hide does not stop the coroutine it is called from.
        _timer = null;
        Hide();
    }

    public void Hide()
    {
        if (_timer != null) StopCoroutine(_timer);
        _timer = null;
        if (!_armed)
        {
            Visible = false;
            return;
        }
        // Disarming comes before the callback, so a nested Hide cannot open the reward list a
        // second time.
        _armed = false;
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        WeaponScreens.ShowLobbySideMenu();
        // Opens at once and takes the refunds along with the new weapons, so there is no delayed
        // second list as after a single merge.
        ViewManager.ShowView<MergeRewardListView>(null, _uniqueIDList, _refundedMaterials);
        Visible = false;
    }
}
