namespace Vorthane.IngameRV;

/// <summary>
/// The rewarded-ad offers of the world. Start-up surface: <see cref="ShowView"/> is where the timed
/// offer will show; until the offer view exists it only counts the request and asks for no ad.
/// </summary>
public static class IngameRVManager
{
    public static bool IsInit { get; private set; }

    /// <summary>How many times the offer was asked to show (start-up checks read it).</summary>
    public static int ShowViewCount { get; private set; }

    public static bool Init()
    {
        IsInit = true;
        return true;
    }

    /// <summary>Shows the timed rewarded offer when its view exists and is hidden; no ad is requested here.</summary>
    public static void ShowView()
    {
        ShowViewCount++;
        OnShowView?.Invoke();
    }

    /// <summary>Raised each time the offer is asked to show.</summary>
    public static Action OnShowView { get; set; }

    public static void Release() => IsInit = false;

    public static void ResetForTests() { IsInit = false; ShowViewCount = 0; OnShowView = null; }
}
