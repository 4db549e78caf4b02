namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Values of the app analytics parameter "action", sent by member name.</summary>
public enum EFirebaseAction
{
    load = 0, fail_load = 1, loaded = 2, prompt = 3, start = 4, fail_start = 5,
    show = 6, fail_show = 7, complete = 8, fail_complete = 9, click = 10, revenue_paid = 11,
}
