/*
 * Reports currency gained through Source and currency spent through Sink.
 */
namespace Quillmoor.Core.AnalyticsV2.Handlers;

public interface IResourceEventHandler
{
    void Source(string currency, int amount, string placement, string itemId);
    void Sink(string currency, int amount, string placement, string itemId);
}
