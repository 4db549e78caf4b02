/*
 * Passes each step of an ad's life, from prompt and load to click and revenue, to the handlers
 * that a derived channel registered. The channel keeps no record of earlier steps and does not
 * check their order, so callers must report them as they happen. Derived classes only choose
 * handlers; the loops here serve them all.
 */
#nullable enable
using Quillmoor.Core.AnalyticsV2.Handlers;

namespace Quillmoor.Core.AnalyticsV2.Delegator;

/// <summary>An ad channel; the short failure forms build an <see cref="ErrorInfo"/> and call the record form.</summary>
public class AdsEventDelegator : EventDelegator<IAdsEventHandler>
{
    /// <summary>
    /// The count is read once, so a handler added during the loop is not called in this round.
    /// Nothing is caught: an exception from one handler skips the rest and reaches the caller. The
    /// other operations work the same way.
    /// </summary>
    public virtual void Prompt(string placement) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Prompt(placement); }
    public virtual void Load(string placement) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Load(placement); }
    public virtual void FailedToLoad(string placement, ErrorInfo errorInfo) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailedToLoad(placement, errorInfo); }
    /// <summary>
    /// Not virtual, but it ends in the virtual record form, so an override of that form sees
    /// failures reported either way.
    /// </summary>
    public void FailedToLoad(string placement, EErrorFromType from, int code, string text) => FailedToLoad(placement, new ErrorInfo(from, code, text));
    public virtual void Loaded(string placement) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Loaded(placement); }
    public virtual void Start(string placement) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Start(placement); }
    public virtual void FailedToStart(string placement, ErrorInfo errorInfo) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailedToStart(placement, errorInfo); }
    /// <summary>
    /// Takes no text, unlike the other short forms, and fills the record with an empty string.
    /// </summary>
    public void FailedToStart(string placement, EErrorFromType from, int code) => FailedToStart(placement, new ErrorInfo(from, code, string.Empty));
    public virtual void Show(string placement) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Show(placement); }
    public virtual void FailedToShow(string placement, ErrorInfo errorInfo) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailedToShow(placement, errorInfo); }
    public void FailedToShow(string placement, EErrorFromType from, int code, string text) => FailedToShow(placement, new ErrorInfo(from, code, text));
    public virtual void Complete(string placement) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Complete(placement); }
    public virtual void FailedToComplete(string placement, ErrorInfo errorInfo) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].FailedToComplete(placement, errorInfo); }
    public void FailedToComplete(string placement, EErrorFromType from, int code, string text) => FailedToComplete(placement, new ErrorInfo(from, code, text));
    /// <summary>
    /// This and RevenuePaid identify the ad by its unit id, where the other operations pass a
    /// placement.
    /// </summary>
    public virtual void Click(string adUnitId) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].Click(adUnitId); }
    public virtual void RevenuePaid(string adUnitId, RevenuePaidInfo info) { var h = _handlers; if (h == null) return; int n = h.Count; for (int i = 0; i < n; i++) h[i].RevenuePaid(adUnitId, info); }
}
