using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorthane.Common;

/// <summary>Icons of the stackable item types, and the drop of item pieces into the world.</summary>
public static class StackableItemHelper
{
    /// <summary>One drop as it was asked for: kind, amount, pieces (never more than the amount) and where from.</summary>
    public readonly record struct SpitOutRequest(E_StackableItemType Kind, long Amount, int PieceCount, Vector3 StartPos, bool RandomRotation, float Power, Vector3 SpreadDirection);

    public static Sprite GetItemIcon(E_StackableItemType type) => CacheResourceManager.Instance.GetCurrencyIcon(type);

    /// <summary>Raised for every drop that goes out; the item pieces themselves come with the economy code.</summary>
    public static event Action<SpitOutRequest> OnSpitOut;

    /// <summary>
    /// Drops <paramref name="amount"/> of <paramref name="kind"/> in up to <paramref name="pieceCount"/>
    /// pieces from <paramref name="startPos"/>. Nothing for an unknown kind; an amount of 0 or less is
    /// logged and drops nothing.
    /// </summary>
    public static void SpitOutFromHarvestableObject(E_StackableItemType kind, long amount, int pieceCount, Vector3 startPos,
        bool randomInitRotation, float randomPower, Action done, Vector3 spreadDirection, float spreadRange)
    {
        if (kind == E_StackableItemType.Unknown) return;
        if (amount <= 0)
        {
            Log.Error($"[SpitOutFromHarvestableObject] 드롭 amount 가 0 이하 입니다. amount={amount}, pieceCount={pieceCount}");
            return;
        }
        int pieces = (int)Math.Clamp(Math.Min(pieceCount, amount), 0, int.MaxValue);
        OnSpitOut?.Invoke(new SpitOutRequest(kind, amount, pieces, startPos, randomInitRotation, randomPower, spreadDirection));
        done?.Invoke();
    }

    public static void ResetForTests() => OnSpitOut = null;
}
