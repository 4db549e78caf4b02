namespace Quillmoor.Core;

/// <summary>Hands the app object's error lines to the development alerts (local file sink, optional HTTP sink).</summary>
public sealed class DevAlertSinks : IDevAlertSender
{
    public void Init() => SlackLogger.Init();
    public void Send(string condition, string stackTrace) => SlackLogger.Send(condition, stackTrace);
}
