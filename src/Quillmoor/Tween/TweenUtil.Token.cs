namespace Quillmoor.Util;

public static partial class TweenUtil
{
    /// <summary>A caller's handle on a registered tween; copies name the same tween.</summary>
    public readonly struct Token
    {
        public readonly int Value;
        public readonly TimeType TypeTime;
        public readonly double SecBegin;

        public Token(int value, TimeType typeTime, double secBegin)
        {
            Value = value;
            TypeTime = typeTime;
            SecBegin = secBegin;
        }

        /// <summary>Whether the pump still holds the tween.</summary>
        public bool IsValid() => UpdateService.ContainsJob(Value);

        /// <summary>Stops the tween where it is, without its done callback; true when it was running.</summary>
        public bool Stop() => UpdateService.RemoveJob(Value);
    }
}
