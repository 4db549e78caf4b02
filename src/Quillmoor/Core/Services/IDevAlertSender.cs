namespace Quillmoor.Core;

/// <summary>The development build's error alerts (set up once, then one call per error line).</summary>
public interface IDevAlertSender
{
    void Init();
    void Send(string condition, string stackTrace);
}
