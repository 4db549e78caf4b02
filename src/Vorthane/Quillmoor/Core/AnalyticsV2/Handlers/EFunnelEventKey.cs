/*
 * Names funnel points: the first open, a world or a level.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public enum EFunnelEventKey { FirstOpen = 0, World = 1, Level = 2 }
