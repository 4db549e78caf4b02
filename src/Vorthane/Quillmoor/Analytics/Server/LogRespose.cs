namespace Quillmoor.Analytics.Server;

/// <summary>The server's answer; only <see cref="code"/> is read.</summary>
public class LogRespose
{
    public int code;
    public string msg = string.Empty;
}
