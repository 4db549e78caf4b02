/*
 * The last part of a funnel id, sent by member name.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public enum EFunnelAction { Start = 0, End = 1, Open = 2 }
