/*
 * Tells the two full-screen ad kinds apart; only Rewarded can grant a reward.
 */
namespace Vorthane.Services.AdSimulator;

public enum LocalAdKind { Interstitial, Rewarded }
