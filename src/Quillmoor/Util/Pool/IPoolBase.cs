namespace Quillmoor.Util;

/// <summary>What a pooled object sees of its pool.</summary>
public interface IPoolBase
{
    bool Contains(object item);
    void Return(object item);
    void Terminate(object item);
}
