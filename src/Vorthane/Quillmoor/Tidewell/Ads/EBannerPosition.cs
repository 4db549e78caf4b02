/*
 * Names the edge a banner is loaded at; AdsHelper starts with Bottom.
 */
namespace Quillmoor.Tidewell.Ads;

public enum EBannerPosition { Top = 0, Bottom = 1 }
