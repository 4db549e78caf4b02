using Vorthane.Common;
using Vorthane.Sound;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

/// <summary>The counter of one owned item type (wood unless the template says otherwise); each landing plays "AbsorbItem".</summary>
public sealed class StackableItemHud : WalletCounterBase
{
    public E_StackableItemType _itemType = E_StackableItemType.Stackable_Wood;
    [NonSerialized] private Action<E_StackableItemType, long> _onItem;
    [NonSerialized] private Action<long> _callback;

    public E_StackableItemType ItemType => _itemType;

    private Action<E_StackableItemType, long> OnItem => _onItem ??= (type, amount) =>
    {
        if (type == _itemType) _callback?.Invoke(amount);
    };

    protected override void RegistEvent(Action<long> callback)
    {
        _callback = callback;
        UserCurrencyManager.OnChangeStackableItem += OnItem;
    }

    protected override void UnregistEvent(Action<long> callback)
    {
        UserCurrencyManager.OnChangeStackableItem -= OnItem;
        _callback = null;
    }

    protected override long GetCurrencyValue_FromUserData() => UserCurrencyManager.GetStackableItemAmount(_itemType);

    protected override void _OnAbsorbParticle() => SoundManager.PlaySfx("AbsorbItem");
}
