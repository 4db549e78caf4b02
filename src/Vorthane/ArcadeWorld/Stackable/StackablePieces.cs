using System.Numerics;
using Engine;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The members of the core's <see cref="StackableItemHelper"/> that take pieces from the item pool:
/// the spit-out from harvestables and enemies and the two-point flights. They read as the helper's
/// own (<c>StackableItemHelper.SpitOutFromHarvestableObject</c>) while the core names no world type.
/// </summary>
public static class StackablePieces
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public List<StackableItemBase> Thrown;
        public readonly Action<long> NoAmount = _ => { };
    }

    private static State S => GameState.Current.Part<State>();

    extension(StackableItemHelper)
    {
        /// <summary>While set, every piece <see cref="SpitOutFromHarvestableObject"/> throws is added to it (the hero's spill at death).</summary>
        public static List<StackableItemBase> Thrown { get => S.Thrown; set => S.Thrown = value; }

        /// <summary>
        /// Throws <paramref name="amount"/> of <paramref name="type"/> in up to <paramref name="pieceCount"/>
        /// pieces from <paramref name="startPos"/>; the first piece carries the remainder. With a spread
        /// direction the pieces land within ±<paramref name="spreadRange"/> degrees of it, else all round.
        /// Stops when the pool has no more pieces. <paramref name="doneCallback"/> runs once per landed piece.
        /// </summary>
        public static void SpitOutFromHarvestableObject(E_StackableItemType type, long amount, int pieceCount, Vector3 startPos,
            bool isInitialRandomRot, float randomPowerAmount, Action doneCallback, Vector3 spreadDirectionVector, float spreadRange)
        {
            if (type == E_StackableItemType.Unknown) return;
            if (amount <= 0)
            {
                Log.Error($"[SpitOutFromHarvestableObject] 드롭 amount 가 0 이하 입니다. amount={amount}, pieceCount={pieceCount}");
                return;
            }
            int pieces = (int)Math.Min(pieceCount, amount);
            StackableItemHelper.RaiseSpitOut(new StackableItemHelper.SpitOutRequest(type, amount, Math.Max(0, pieces), startPos, isInitialRandomRot, randomPowerAmount, spreadDirectionVector));
            if (pieces < 1) return;
            long each = amount / pieces;
            long first = each + amount % pieces;
            bool probed = StackableItemBase.TryGetDropHeight(startPos, out float groundY);
            for (int i = 0; i < pieces; i++)
            {
                var item = StackableItemPool.Get<StackableItem>(type);
                if (item == null) return;
                S.Thrown?.Add(item);
                item.Amount = i == 0 ? first : each;
                item.StartLifeTimer();
                item.StartLoopRotate();
                item.StartEatDelayTimer();
                float randDist = GameRandomRange.Value01() * (randomPowerAmount * (StackableItemHelper.MAX_SPREAD_DISTANCE - StackableItemHelper.MIN_SPREAD_DISTANCE)) + StackableItemHelper.MIN_SPREAD_DISTANCE;
                float r = randDist - StackableItemHelper.MIN_SPREAD_DISTANCE;
                var offset = StackableItemHelper.GetRandomDropPosition(spreadDirectionVector, spreadRange, randDist);
                var dest = new Vector3(startPos.X + offset.X, probed ? groundY : startPos.Y + offset.Y + 0.1f, startPos.Z + offset.Z);
                item.Transform.Position = startPos;
                item.StartArcTween(null, startPos, null, dest, doneCallback == null ? null : DoneRunner(doneCallback), 1f + 0.2f * r, 0.2f + 0.1f * r);
                if (isInitialRandomRot) item.StartRandomRotaterTween();
            }
        }

        /// <summary>
        /// A piece carrying the amount arcs between two fixed points in 0.3 s; on landing
        /// <paramref name="onFinish"/> gets the amount. Without a pooled piece it gets the amount at once.
        /// </summary>
        public static void CreateAndArcTween(E_StackableItemType type, long amount, Vector3 startPos, Vector3 destPos, Action<long> onFinish)
            => Fly(type, amount, null, startPos, null, destPos, onFinish);

        /// <summary>A piece arcs from the payer to a purchase place, both followed live; without a pooled piece <paramref name="onFinish"/> runs at once.</summary>
        public static void InsertIntoPurchasePlace(E_StackableItemType type, long amount, Transform playerTF, Transform purchasePlaceTF, Action<long> onFinish)
            => Fly(type, amount, playerTF, playerTF != null ? playerTF.Position : Vector3.Zero, purchasePlaceTF,
                purchasePlaceTF != null ? purchasePlaceTF.Position : Vector3.Zero, onFinish);
    }

    private static Action<StackableItemBase> DoneRunner(Action done) => _ => done();

    private static void Fly(E_StackableItemType type, long amount, Transform startTF, Vector3 startPos, Transform destTF, Vector3 destPos, Action<long> onFinish)
    {
        if (type == E_StackableItemType.Unknown) return;
        var item = StackableItemPool.Get<StackableItem>(type);
        if (item == null)
        {
            onFinish?.Invoke(amount);
            return;
        }
        item.Amount = amount;
        item.Transform.Position = startPos;
        item.StartArcTween(startTF, startPos, destTF, destPos, onFinish ?? NoAmount);
    }

    private static Action<long> NoAmount => S.NoAmount;
}
