namespace Quillmoor.Core;

/// <summary>Where the cloud-database pings of development builds go ("test_log/…" paths, a short body).</summary>
public interface IPingSender
{
    void Put(string path, string body);
}
