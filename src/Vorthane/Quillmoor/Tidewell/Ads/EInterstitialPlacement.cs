/*
 * Names interstitial requests; AdsHelper sends the member's name as placement text.
 */
namespace Quillmoor.Tidewell.Ads;

public enum EInterstitialPlacement { Unknown = 0 }
