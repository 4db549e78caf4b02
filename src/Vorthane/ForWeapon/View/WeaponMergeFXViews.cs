using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.UI;
using System.Globalization;

namespace Vorthane.ForWeapon.View;

/// <summary>
/// What both merge effects share: shown by opacity with input blocked, the "Appear" clip, one
/// timer per showing that hides the effect after <see cref="_blockSec"/>, and a hide that leads on
/// only when a showing armed it (hiding every view at once must not open what follows).
/// </summary>
public abstract class MergeFXViewCore : UIBase, IViewBase
{
    public static readonly int APPEAR_ANIM_HASH = Animator.StringToHash("Appear");

    public CanvasGroup _canvasGroup;
    public Animator _animator;
    public float _blockSec = 2f;
    [NonSerialized] private Action _onClose;
    [NonSerialized] private Coroutine _timer;
    [NonSerialized] private bool _armed;
    [NonSerialized] private readonly ViewAnimatorRest _animatorRest = new();

    public bool IsTimerRunning => _timer != null;

    public bool Visible
    {
        get => _canvasGroup != null && _canvasGroup.Alpha >= 1f;
        set
        {
            _canvasGroup?.SetShown(value);
            _animatorRest.Set(GameObject, value);
        }
    }

    public void Init() => Visible = false;

    public void Release() { }

    public abstract void Show(Action onClose, object[] datas);

    /// <summary>Shows the effect and starts its one timer.</summary>
    protected void Arm(Action onClose)
    {
        Visible = true;
        _armed = true;
        _onClose = onClose;
        _animator?.Play(APPEAR_ANIM_HASH, 0, 0f);
        if (_timer != null) StopCoroutine(_timer);
        _timer = StartCoroutine(Block());
    }

    private IEnumerator Block()
    {
        yield return CoroutineUtil.WaitForSeconds(_blockSec);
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
        _armed = false;
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        LeadOn();
        Visible = false;
    }

    /// <summary>What follows the effect, after the caller's close callback.</summary>
    protected abstract void LeadOn();

    /// <summary>The shape error of a view's data: the count and the first three values.</summary>
    protected static void LogShape(string view, object[] datas)
        => Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}.Show()] 인자가 3개 넘어오기를 기대했으나 다음 개수가 넘어왔습니다 : {1}개, datas[0]={2}, datas[1]={3}, datas[2]={4}",
            view, datas?.Length ?? 0, At(datas, 0), At(datas, 1), At(datas, 2)));

    private static string At(object[] datas, int i) => datas != null && i < datas.Length ? datas[i]?.ToString() ?? "null" : "없음";
}

/// <summary>The widgets of the single merge effect.</summary>
public abstract class WeaponMergeFXView_Base : MergeFXViewCore
{
    public Image IMG_IconWeapon1, IMG_IconWeapon2, IMG_IconWeapon3;
}

/// <summary>
/// The full-screen effect after a single merge: three icons of the merged weapon come together for
/// a fixed time, then the acquired-weapon popup presents the new weapon; the refunded materials
/// follow in the reward list a second later.
/// </summary>
public class WeaponMergeFXView : WeaponMergeFXView_Base
{
    public const string REFUND_TITLE = "Material Refunded";
    public const float REFUND_DELAY_SEC = 1f;

    [NonSerialized] private int _baseWeaponID = -1;
    [NonSerialized] private int _uniqueID = -1;
    [NonSerialized] private List<ItemFormFillInfo> _refundedMaterials = new();

    public bool IsShowWeaponCompareView;

    public int BaseWeaponID => _baseWeaponID;
    public int UniqueID => _uniqueID;

    public override void Show(Action onClose, object[] datas)
    {
        if (datas is not { Length: 3 } || datas[0] is not int weaponId || datas[1] is not int uniqueId || datas[2] is not List<ItemFormFillInfo> refunds
            || WeaponData.Get(weaponId) == null)
        {
            LogShape(nameof(WeaponMergeFXView), datas);
            return; // stays closed: no timer and no popup for a weapon that does not exist
        }
        _baseWeaponID = weaponId;
        _uniqueID = uniqueId;
        _refundedMaterials = refunds;
        var row = WeaponData.Get(weaponId);
        var icon = CacheResourceManager.Instance?.GetWeaponIcon(row.IconSprite) ?? Resources.Load<Sprite>(CacheResourceManager.WeaponIconFolder + row.IconSprite);
        foreach (var img in new[] { IMG_IconWeapon1, IMG_IconWeapon2, IMG_IconWeapon3 })
            if (img != null && icon != null) img.Sprite = icon;
        Arm(onClose);
    }

    protected override void LeadOn()
    {
        if (_refundedMaterials is { Count: > 0 }) StartCoroutine(OpenRefunds(_refundedMaterials));
        var status = WeaponManager.GetWeaponStatus(_uniqueID);
        if (status == null) return;
        object equipment = WeaponScreens.Find<WeaponEquipmentView>();
        var target = equipment is IWeaponFlyTarget host ? host.GetWeaponFormPos() : Vector3.Zero;
        var size = equipment is IWeaponFlyTarget h2 ? h2.GetWeaponIconSize() : Vector2.Zero;
        ViewManager.ShowView<WeaponAcquireView>(() => AfterAcquire(status), status.WeaponId, target, size);
    }

    private static IEnumerator OpenRefunds(List<ItemFormFillInfo> refunds)
    {
        yield return CoroutineUtil.WaitForSeconds(REFUND_DELAY_SEC);
        ViewManager.ShowView<RewardListView>(null, REFUND_TITLE, refunds);
    }

    private void AfterAcquire(WeaponStatus status)
    {
        WeaponScreens.ShowLobbySideMenu();
        WeaponScreens.HideArrow();
        if (IsShowWeaponCompareView && WeaponScreens.IsMade<WeaponEquipmentView>())
        {
            ViewManager.ShowView<WeaponEquipmentView>(WeaponScreens.ShowLobbySideMenu, status);
            return;
        }
        var popup = WeaponScreens.Find<WeaponAcquireView>();
        if (popup != null) popup.IsSkipTransferWeaponIconAnim = true;
        var management = WeaponScreens.Find<WeaponManagementView>();
        if (WeaponManager.CheckWeaponEquipped(status.UniqueId, out int slot)) management?.ReservePlayEquipWeaponFX(slot);
        ViewManager.ShowView<WeaponManagementView>(null);
    }
}

/// <summary>The widgets of the batch merge effect.</summary>
public abstract class BatchWeaponMergeFXView_Base : MergeFXViewCore
{
    public Image IMG_IconWeapon1, IMG_IconWeapon2, IMG_IconWeapon3, IMG_IconWeapon4, IMG_IconWeapon5;
}

/// <summary>The full-screen effect after a batch merge: up to five icons of the merged weapons, then the reward list of everything made.</summary>
public class BatchWeaponMergeFXView : BatchWeaponMergeFXView_Base
{
    [NonSerialized] private List<WeaponData> _materialWeaponDataList = new();
    [NonSerialized] private List<int> _uniqueIDList = new();
    [NonSerialized] private List<ItemFormFillInfo> _refundedMaterials = new();

    public Image[] Icons => new[] { IMG_IconWeapon1, IMG_IconWeapon2, IMG_IconWeapon3, IMG_IconWeapon4, IMG_IconWeapon5 };

    public override void Show(Action onClose, object[] datas)
    {
        if (datas is not { Length: 3 } || datas[0] is not List<WeaponData> rows || datas[1] is not List<int> ids || datas[2] is not List<ItemFormFillInfo> refunds
            || rows.Count == 0)
        {
            LogShape(nameof(BatchWeaponMergeFXView), datas);
            return;
        }
        _materialWeaponDataList = rows;
        _uniqueIDList = ids;
        _refundedMaterials = refunds;
        FillIcons();
        Arm(onClose);
    }

    /// <summary>One row: five of it (the last two only when more than one weapon was made); two rows alternate; three or more cycle A B C A B.</summary>
    private void FillIcons()
    {
        var icons = Icons;
        int n = _materialWeaponDataList.Count;
        for (int i = 0; i < icons.Length; i++)
        {
            var row = _materialWeaponDataList[n == 1 ? 0 : n == 2 ? i % 2 : i % 3];
            if (icons[i] == null) continue;
            var sprite = Resources.Load<Sprite>(CacheResourceManager.WeaponIconFolder + row.IconSprite);
            if (sprite != null) icons[i].Sprite = sprite;
            bool show = i < 3 || n > 1 || _uniqueIDList.Count > 1;
            icons[i].GameObject.SetActive(show);
            // The icon's frame goes with it.
            if (icons[i].Transform.Parent is { } frame && frame != Transform) frame.GameObject.SetActive(show);
        }
    }

    protected override void LeadOn()
    {
        WeaponScreens.ShowLobbySideMenu();
        ViewManager.ShowView<MergeRewardListView>(null, _uniqueIDList, _refundedMaterials);
    }
}
