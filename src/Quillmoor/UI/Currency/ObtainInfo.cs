namespace Quillmoor.UI;

/// <summary>One pending gain of a currency counter: the part shown so far and the whole gain (at least 1).</summary>
public struct ObtainInfo<T>
{
    public T Current;
    public T Target;
}
