/*
 * Holds product-id arrays and a restore flag for callers, and does no purchasing. The static
 * properties keep nothing themselves: each read or write goes through S to the State part of the
 * current ToolkitState. Initialize only writes log lines and touches none of that state, so the
 * properties work whether or not it has run.
 */
using Quillmoor.Util;

namespace Quillmoor.Core;

/// <summary>The purchase front. The game is built without in-app purchases; it only reports that.</summary>
public static class PaymentManager
{
    public enum EProductCategory
    {
        Consumable = 0,
        Nonconsumable = 1,
        Subscription = 2,
    }

    private static readonly LogClassPrinter _logPrinter = new("PaymentManager", "#8AB4F8");

    // The product lists and the restore flag: a part of the toolkit's state.
    private sealed class State
    {
        /// <summary>
        /// Starting from empty arrays lets callers loop over a list nobody has set without a null
        /// check.
        /// </summary>
        public string[] Consumable = Array.Empty<string>();
        public string[] NonConsumable = Array.Empty<string>();
        public string[] Subscription = Array.Empty<string>();
        public string[] AdjustConsumable = Array.Empty<string>();
        public string[] AdjustNonConsumable = Array.Empty<string>();
        public string[] AdjustSubscription = Array.Empty<string>();
        public bool IsReservedRestoreAtAppOpen;
    }

    /// <summary>
    /// Looked up on each access and not cached, so after ToolkitState.Renew the next read finds a
    /// new State with empty arrays and a cleared flag.
    /// </summary>
    private static State S => ToolkitState.Current.Part<State>();

    public static string[] _consumable { get => S.Consumable; set => S.Consumable = value; }
    public static string[] _nonConsumable { get => S.NonConsumable; set => S.NonConsumable = value; }
    public static string[] _subscription { get => S.Subscription; set => S.Subscription = value; }
    public static string[] _adjust_consumable { get => S.AdjustConsumable; set => S.AdjustConsumable = value; }
    public static string[] _adjust_nonConsumable { get => S.AdjustNonConsumable; set => S.AdjustNonConsumable = value; }
    public static string[] _adjust_subscription { get => S.AdjustSubscription; set => S.AdjustSubscription = value; }

    public static bool IsReservedRestoreAtAppOpen { get => S.IsReservedRestoreAtAppOpen; set => S.IsReservedRestoreAtAppOpen = value; }

    public static void Initialize()
    {
        var p = _logPrinter.GetFuncPrinter("Initialize");
        p.Begin();
        p.Log("In-app purchases are not used in this build.");
        p.End();
    }
}
