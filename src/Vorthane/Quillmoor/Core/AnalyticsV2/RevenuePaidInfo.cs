namespace Quillmoor.Core.AnalyticsV2;

/// <summary>The revenue of one ad impression, in US dollars as the ad network reports it.</summary>
public readonly struct RevenuePaidInfo
{
    public RevenuePaidInfo(string networkName, string adUnitId, string placement, string networkPlacement, double revenue)
    {
        NetworkName = networkName ?? string.Empty;
        AdUnitId = adUnitId ?? string.Empty;
        Placement = placement ?? string.Empty;
        NetworkPlacement = networkPlacement ?? string.Empty;
        Revenue = revenue;
    }

    public string NetworkName { get; }
    public string AdUnitId { get; }
    public string Placement { get; }
    public string NetworkPlacement { get; }
    public double Revenue { get; }
}
