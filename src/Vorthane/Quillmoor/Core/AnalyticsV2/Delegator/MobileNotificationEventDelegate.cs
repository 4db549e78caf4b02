/*
 * Reports notification actions to one app analytics handler; action and placement are both plain
 * strings, so their order matters.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class MobileNotificationEventDelegate : EventDelegator<IMobileNotificationEventHandler>
{
    protected override void TryAddFirebaseHandler() => Add(new MobileNotificationEventHandler_Firebase());

    public void Send(string action, string placement) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Send(action, placement); }
}
