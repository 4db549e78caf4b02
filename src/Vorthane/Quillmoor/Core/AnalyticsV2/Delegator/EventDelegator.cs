#nullable enable
namespace Quillmoor.Core.AnalyticsV2.Delegator;

/// <summary>
/// A channel: owns the handler list, built once by <see cref="Init"/> through the registration hooks
/// in a fixed order. Operations call each handler in registration order; with no list (before Init
/// or after Release) they do nothing.
/// </summary>
public abstract class EventDelegator<THandler> : IEventDelegator where THandler : class
{
    protected List<THandler>? _handlers;

    public IReadOnlyList<THandler>? Handlers => _handlers;

    public virtual void Init()
    {
        if (_handlers != null) return;
        _handlers = new List<THandler>();
        TryAddDummyHandler();
        TryAddGameAnalyticsHandler();
        TryAddFirebaseHandler();
        TryAddAdjust();
        TryAddFunnel();
        TryAddByteBrew();
    }

    public virtual void Release()
    {
        _handlers?.Clear();
        _handlers = null;
    }

    protected void Add(THandler handler) => _handlers?.Add(handler);

    protected virtual void TryAddDummyHandler() { }
    protected virtual void TryAddGameAnalyticsHandler() { }
    protected virtual void TryAddFirebaseHandler() { }
    protected virtual void TryAddAdjust() { }
    protected virtual void TryAddFunnel() { }
    protected virtual void TryAddByteBrew() { }
}
