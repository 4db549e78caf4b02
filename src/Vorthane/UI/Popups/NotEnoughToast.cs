using System.Globalization;
using Quillmoor.Util.STM;
using Vorthane.Common;
using Vorthane.Statics;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.UI;

/// <summary>
/// The answer of a costed button the wallet cannot pay: one toast naming what is short and by how
/// much, so a refused press never passes in silence.
/// </summary>
public static class NotEnoughToast
{
    /// <summary>This manager's part of the game's state.</summary>
    private sealed class State
    {
        public string LastText;
    }

    private static State S => GameState.Current.Part<State>();

    /// <summary>The last text shown (tests and scenarios read it).</summary>
    public static string LastText { get => S.LastText; private set => S.LastText = value; }

    public static string Text(E_StackableItemType type, long price)
    {
        long missing = Math.Max(0, price - UserCurrencyManager.GetStackableItemAmount(type));
        string name = StackableItemData.Get(type)?.Name;
        if (string.IsNullOrEmpty(name)) name = type.ToString();
        return string.Format(CultureInfo.InvariantCulture, "Not enough {0}: {1:N0} more needed", name, missing);
    }

    /// <summary>Shows the toast for the first cost the wallet cannot cover; false (and nothing shown) when every cost is covered.</summary>
    public static bool ShowIfShort(params (E_StackableItemType type, long price)[] costs)
    {
        foreach (var (type, price) in costs)
        {
            if (type == E_StackableItemType.Unknown || price <= 0 || UserCurrencyManager.CheckStackableItemEnough(type, price)) continue;
            Show(Text(type, price));
            return true;
        }
        return false;
    }

    /// <summary>A refusal that is not about a currency (a level still too low).</summary>
    public static void Show(string text)
    {
        LastText = text;
        SimpleToastMessage.Show(text);
    }
}
