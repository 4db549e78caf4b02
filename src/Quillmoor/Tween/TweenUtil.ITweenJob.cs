namespace Quillmoor.Util;

public static partial class TweenUtil
{
    /// <summary>What a tween changes: gone-check, a value at a ratio, the exact start and end.</summary>
    public interface ITweenJob
    {
        bool IsInvalid { get; }
        void Set(float ratio);
        void SetStart();
        void SetEnd();
    }
}
