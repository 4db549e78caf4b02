namespace Quillmoor.Core;

/// <summary>Where developer alerts go. Called on the main thread; slow work must move off it.</summary>
public interface IAlertSink
{
    void Deliver(AlertMessage message);
}
