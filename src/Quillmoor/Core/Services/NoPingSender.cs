namespace Quillmoor.Core;

/// <summary>The default ping sender: sends nothing.</summary>
public sealed class NoPingSender : IPingSender
{
    public void Put(string path, string body) { }
}
