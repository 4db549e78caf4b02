using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common;
using Vorthane.Sound;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The counter of one owned item type (wood unless the template says otherwise). While enabled it is
/// registered under its type in <see cref="StackableItemHelper"/>, so collecting code can move the
/// point its fly-in starts from. Counters of different types share this class, so a change refreshes
/// only the counters of its own type instead of the class-wide broadcast.
/// </summary>
public sealed class StackableItemHud : WalletCounterBase, IItemCounter
{
    public E_StackableItemType _targetItemType = E_StackableItemType.Stackable_Wood;
    public RectTransform CanvasRect;
    [NonSerialized] private Action<E_StackableItemType, long> _onItem;
    [NonSerialized] private bool _registered;

    public E_StackableItemType ItemType => _targetItemType;

    public E_StackableItemType TargetItemType
    {
        get => _targetItemType;
        set
        {
            bool active = Enabled && GameObject.ActiveInHierarchy;
            if (active) StackableItemHelper.UnRegistItemHud(_targetItemType, this);
            _targetItemType = value;
            var icon = StackableItemHelper.GetItemIcon(value);
            if (icon != null) SetIcon(icon);
            if (active)
            {
                StackableItemHelper.RegistItemHud(value, this);
                Refresh(true);
            }
        }
    }

    private Action<E_StackableItemType, long> OnItem => _onItem ??= UpdateUI;

    /// <summary>Counts up to <paramref name="value"/> when the change is of this counter's type.</summary>
    public void UpdateUI(E_StackableItemType type, long value)
    {
        if (type == _targetItemType) Refresh(value, false);
    }

    protected override void _OnEnable()
    {
        if (CanvasRect == null)
        {
            CanvasRect = HudLayers.Get(HudLayer.LobbyMain);
        }
        if (!_registered) StackableItemHelper.RegistItemHud(_targetItemType, this);
        _registered = true;
    }

    protected override void _OnDisable()
    {
        if (_registered) StackableItemHelper.UnRegistItemHud(_targetItemType, this);
        _registered = false;
    }

    protected override void RegistEvent(Action<long> callback) => UserCurrencyManager.OnChangeStackableItem += OnItem;
    protected override void UnregistEvent(Action<long> callback) => UserCurrencyManager.OnChangeStackableItem -= OnItem;
    protected override long GetCurrencyValue_FromUserData() => UserCurrencyManager.GetStackableItemAmount(_targetItemType);

    protected override void _OnAbsorbParticle()
    {
        SoundManager.PlaySfx("AbsorbItem", 1f, 1f + UserCurrencyManager.Combo_Pitch * 0.08f, 0f);
        UserCurrencyManager.AddSFXCombo();
        HapticUtil.Haptic(HapticTypes.LightImpact, false);
    }

    /// <summary>The next gain flies in from where a world point is seen on screen.</summary>
    public void SetSpreadPoint_WorldPos(Vector3 worldPos)
    {
        if (CanvasRect == null)
        {
            Log.Error("[StackableItemHud.SepSpreadPoint_WorldPos] CanvasRect 가 지정되지 않았습니다! (StackableItemHelper.Regist 를 했는지 확인하세요)");
            return;
        }
        SetSpreadPoint_FromWorld(worldPos, CameraManager.MainCamera, CanvasRect);
    }
}
