using Vorthane.Common;
using Vorthane.Sound;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The counter of one owned item type (wood unless the template says otherwise); each landing plays
/// "AbsorbItem". Counters of different item types share this class, so a change refreshes only the
/// counters of its own type instead of the class-wide broadcast.
/// </summary>
public sealed class StackableItemHud : WalletCounterBase
{
    public E_StackableItemType _itemType = E_StackableItemType.Stackable_Wood;
    [NonSerialized] private Action<E_StackableItemType, long> _onItem;

    public E_StackableItemType ItemType => _itemType;

    private Action<E_StackableItemType, long> OnItem => _onItem ??= (type, amount) =>
    {
        if (type == _itemType) Refresh(amount, false);
    };

    protected override void RegistEvent(Action<long> callback) => UserCurrencyManager.OnChangeStackableItem += OnItem;
    protected override void UnregistEvent(Action<long> callback) => UserCurrencyManager.OnChangeStackableItem -= OnItem;
    protected override long GetCurrencyValue_FromUserData() => UserCurrencyManager.GetStackableItemAmount(_itemType);
    protected override void _OnAbsorbParticle() => SoundManager.PlaySfx("AbsorbItem");
}
