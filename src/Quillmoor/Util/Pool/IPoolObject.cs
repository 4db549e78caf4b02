namespace Quillmoor.Util;

/// <summary>A pooled object that learns its pool and hears when it is made, handed out, returned and disposed of.</summary>
public interface IPoolObject
{
    IPoolBase? OwnPool { set; get; }
    void OnGenerate();
    void OnGet();
    void OnReturn();
    void OnTerminate();
}
