/*
 * Names rewarded video requests; AdsHelper sends member names, so renaming changes the placement
 * text.
 */
namespace Quillmoor.Tidewell.Ads;

public enum ERewardedPlacement { Unknown = 0, IngameRV = 1, GoldRV = 2, GemRV = 3, SoulStoneRV = 4 }
