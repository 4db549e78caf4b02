/*
 * Registers only an app analytics handler for app-open ads.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

public class OpenAdEventDelegator : AdsEventDelegator
{
    protected override void TryAddFirebaseHandler() => Add(new OpenAdEventHandler_Firebase());
}
