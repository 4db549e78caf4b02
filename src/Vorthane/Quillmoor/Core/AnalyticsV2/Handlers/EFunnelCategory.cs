/*
 * The first part of a funnel id, sent by member name.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public enum EFunnelCategory { Tutorial = 0, Normal = 1 }
