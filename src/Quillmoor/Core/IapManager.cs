/*
 * Keeps no state and answers at once: callbacks run with false before the call returns, and
 * queries return false or an empty string. Null callbacks are skipped.
 */
namespace Quillmoor.Core;

/// <summary>Offline stand-in of the store: every answer is "not available", and nothing is sold.</summary>
public class IapManager
{
    /// <summary>
    /// Only onInit is invoked, inside the call itself, so whatever it touches must be ready
    /// beforehand.
    /// </summary>
    public static void Init(Action<bool> onInit, Action onRestore, string[] consumableIds, string[] nonConsumableIds) => onInit?.Invoke(false);
    public static bool IsInitialized() => false;
    public static void BuyProductID(string productId, Action<bool> onPurchase) => onPurchase?.Invoke(false);
    public static void RestorePurchases(Action<bool> onRestore) => onRestore?.Invoke(false);
    public static string GetProductPrice(string productId) => string.Empty;
    public static string GetProductCurrencyCode(string productId) => string.Empty;
    public static string GetProductPriceWithFakeDiscount(string productId, float fakeWeight) => string.Empty;
    public static bool HasProductID(string productId) => false;
}
