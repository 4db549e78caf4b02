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

    public static string[] _consumable { get; set; } = Array.Empty<string>();
    public static string[] _nonConsumable { get; set; } = Array.Empty<string>();
    public static string[] _subscription { get; set; } = Array.Empty<string>();
    public static string[] _adjust_consumable { get; set; } = Array.Empty<string>();
    public static string[] _adjust_nonConsumable { get; set; } = Array.Empty<string>();
    public static string[] _adjust_subscription { get; set; } = Array.Empty<string>();

    public static bool IsReservedRestoreAtAppOpen { get; set; }

    public static void Initialize()
    {
        var p = _logPrinter.GetFuncPrinter("Initialize");
        p.Begin();
        p.Log("In-app purchases are not used in this build.");
        p.End();
    }
}
