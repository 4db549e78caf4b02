namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Attribution reports of banners: only revenue records.</summary>
public class BannerEventHandler_Adjust : AdsEventHandler_AdjustBase { }
