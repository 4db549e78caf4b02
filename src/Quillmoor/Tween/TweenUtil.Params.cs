using Engine;

namespace Quillmoor.Util;

public static partial class TweenUtil
{
    /// <summary>Settings of one tween (a value: copied on assignment).</summary>
    public struct Params
    {
        /// <summary>Fold the ratio there and back, and end a one-shot tween on its start value.</summary>
        public bool isYoyo;
        public TimeType timeType;
        /// <summary>Seconds on the chosen clock at which the ratio is 0.</summary>
        public double secBegin;
        /// <summary>Length of a one-shot tween, or of one loop cycle.</summary>
        public double secDuration;
        /// <summary>Shaping of the ratio after the yoyo fold; empty means linear.</summary>
        public Func<float, float>? timeModular;

        public Params(TimeType timeType) : this(timeType, TIME[(int)timeType]()) { }

        public Params(TimeType timeType, double secBegin)
        {
            isYoyo = false;
            this.timeType = timeType;
            this.secBegin = secBegin;
            secDuration = 0;
            timeModular = null;
        }

        /// <summary>Begins now on the token's clock (the token's own begin is not read).</summary>
        public Params(Token token) : this(token.TypeTime) { }

        public Params(Token token, float secOffset) : this(token.TypeTime, TIME[(int)token.TypeTime]() + secOffset) { }

        public readonly Func<double> GetTimer() => TIME[(int)timeType];

        public Params SetBeginNow()
        {
            secBegin = GetTimer()();
            return this;
        }

        /// <summary>Shapes the ratio by the curve. The duration is left as it is.</summary>
        public Params SetCurve(AnimationCurve curve)
        {
            timeModular = curve == null ? null : curve.Evaluate;
            return this;
        }
    }
}
