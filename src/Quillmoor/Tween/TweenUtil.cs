using System.Collections;
using Engine;

namespace Quillmoor.Util;

/// <summary>
/// The toolkit's tween engine. A tween is a small job (<see cref="ITweenJob"/>) wrapped in a
/// stepping routine that the job pump <see cref="UpdateService"/> steps once per frame; the
/// registration runs the first step at once and hands back a <see cref="Token"/>.
/// This file holds the clocks, the shaping functions, the routine and the registration of
/// caller-made jobs; the ready-made jobs and their entry points live in the other parts.
/// </summary>
public static partial class TweenUtil
{
    public enum TimeType
    {
        Scale = 0,
        Unscale = 1,
        FixedScale = 2,
        FixedUnscale = 3,
        Real = 4,
    }

    /// <summary>Clock of each <see cref="TimeType"/>, seconds since start-up.</summary>
    public static readonly Func<double>[] TIME =
    {
        static () => Time.ScaledTime,
        static () => Time.UnscaledTime,
        static () => Time.FixedTime,
        static () => Time.FixedUnscaledTime,
        static () => Time.RealtimeSinceStartup,
    };

    public static readonly Exception Except_JobNull = new InvalidOperationException("TweenUtil : job is null");
    public static readonly Exception Except_ToNull = new InvalidOperationException("TweenUtil : to is null");
    public static readonly Exception Except_FromNull = new InvalidOperationException("TweenUtil : form is null");
    public static readonly Exception Except_InterpolateNull = new InvalidOperationException("TweenUtil : interpolate is null");

    private static readonly Func<float, float> LinearFunc = Linear;

    // ---- shaping -------------------------------------------------------------------------------

    public static float Linear(float t) => t;

    /// <summary>There and back: 0 → 0, 0.5 → 1, 1 → 0.</summary>
    public static float Yoyo(float t) => 1f - MathF.Abs(2f * t - 1f);

    /// <summary>The ratio of a loop: remainder of t by length (sign of t), over length.</summary>
    public static float Repeat(double t, double length) => (float)((t % length) / length);

    // ---- registration of caller-made jobs ------------------------------------------------------

    public static Token TweenManual<TJob>(TJob job, Params args, Action<int>? doneCallback) where TJob : ITweenJob
    {
        if (job is null) throw Except_JobNull;
        return Register(false, job, args, doneCallback);
    }

    public static Token TweenManual<TJob>(TJob job, bool isYoyo, float secDuration, Action<int>? doneCallback) where TJob : ITweenJob
        => TweenManual(job, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopManual<TJob>(TJob job, Params args, Action<int>? doneCallback) where TJob : ITweenJob
    {
        if (job is null) throw Except_JobNull;
        return Register(true, job, args, doneCallback);
    }

    public static Token LoopManual<TJob>(TJob job, bool isYoyo, float secDuration, Action<int>? doneCallback) where TJob : ITweenJob
        => LoopManual(job, Short(isYoyo, secDuration), doneCallback);

    /// <summary>Settings of the short forms: begins now on the scaled clock.</summary>
    private static Params Short(bool isYoyo, double secDuration)
        => new(TimeType.Scale) { isYoyo = isYoyo, secDuration = secDuration };

    private static Token Register<TJob>(bool isLoop, TJob job, Params args, Action<int>? doneCallback) where TJob : ITweenJob
    {
        int id = UpdateService.AddJob(new TweenRoutine<TJob>(isLoop, job, args), doneCallback);
        return new Token(id, args.timeType, args.secBegin);
    }

    /// <summary>
    /// The stepping routine of one tween. The job is held in a field of its own type, so a value job is
    /// copied in once and stepped without boxing.
    /// </summary>
    private sealed class TweenRoutine<TJob> : IEnumerator where TJob : ITweenJob
    {
        private Params _args;
        private readonly bool _isLoop;
        private TJob _job;
        private readonly Func<double> _getTime;
        private readonly Func<float, float> _ease;
        private double _secDone;
        private bool _started;
        private bool _finished;

        public TweenRoutine(bool isLoop, TJob job, Params args)
        {
            _isLoop = isLoop;
            _job = job;
            _args = args;
            _getTime = TIME[(int)args.timeType];
            _ease = args.timeModular ?? LinearFunc;
        }

        public object? Current => null;

        public void Reset() => throw new NotSupportedException("A tween cannot be rewound.");

        public bool MoveNext()
        {
            if (_finished) return false;
            double now;
            if (!_started)
            {
                _started = true;
                // The first step does not read the clock: its ratio is exactly 0.
                now = _args.secBegin;
                if (!_isLoop) _secDone = _args.secBegin + _args.secDuration;
            }
            else
            {
                now = _getTime();
            }
            bool running = _isLoop ? LoopStep(now) : OneShotStep(now);
            if (!running) _finished = true;
            return running;
        }

        private bool OneShotStep(double now)
        {
            bool invalid = _job.IsInvalid;
            if (!(now < _secDone))
            {
                if (!invalid)
                {
                    if (_args.isYoyo) _job.SetStart(); else _job.SetEnd();
                }
                return false;
            }
            if (invalid) return false;
            // A begin time still ahead holds the value of ratio 0 instead of running backwards.
            double elapsed = Math.Max(0, now - _args.secBegin);
            float r = (float)(elapsed / _args.secDuration);
            if (_args.isYoyo) r = Yoyo(r);
            _job.Set(_ease(r));
            return true;
        }

        private bool LoopStep(double now)
        {
            if (_job.IsInvalid) return false;
            double elapsed = Math.Max(0, now - _args.secBegin);
            // A loop without a positive length has no cycle; it holds ratio 0.
            float r = _args.secDuration > 0 ? Repeat(elapsed, _args.secDuration) : 0f;
            if (_args.isYoyo) r = Yoyo(r);
            _job.Set(_ease(r));
            return true;
        }
    }
}
