namespace Quillmoor.Core;

/// <summary>Where the development build's counting pings go ("error_log/…", "test_log/…" paths).</summary>
public interface IPingSink
{
    void Ping(string path);
}
