/*
 * Lets AnalyticsSender release and build channels of different handler types alike.
 */
#nullable enable
namespace Quillmoor.Core.AnalyticsV2.Delegator;

public interface IEventDelegator
{
    void Init();
    void Release();
}
