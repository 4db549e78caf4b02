/*
 * Animates the colour of UI graphics and the opacity of canvas groups. Each entry checks its
 * target, packs it with start and end values into a struct job and hands that to Register, which
 * runs the first step before the token comes back; UpdateService drives the later ones. Overloads
 * without a start take the target's present value, and those with isYoyo and secDuration get their
 * settings from Short. Loops pass no done callback.
 */
using Engine;
using Engine.UI;

namespace Quillmoor.Util;

/// <summary>Typed jobs and entries for UI graphics and canvas groups (no delegate per tween).</summary>
public static partial class TweenUtil
{
    /// <summary>Colour of a UI graphic (image, label); channels are not clamped.</summary>
    public struct GraphicColorJob : ITweenJob
    {
        public Graphic to;
        /// <summary>
        /// gap is worked out once in the constructor; changing start or end afterwards would leave
        /// Set on the old range.
        /// </summary>
        public Color start, end, gap;

        public GraphicColorJob(Graphic to, Color start, Color end)
        {
            this.to = to; this.start = start; this.end = end; gap = Diff(end, start);
        }

        /// <summary>
        /// Read by the routine before it writes; true ends the tween, and a one-shot's done
        /// callback still runs.
        /// </summary>
        public readonly bool IsInvalid => Gone(to);
        public readonly void Set(float ratio) => to.Color = start + gap * ratio;
        public readonly void SetStart() => to.Color = start;
        /// <summary>
        /// Writes end itself, free of rounding from start + gap * ratio; a yoyo one-shot finishes
        /// through SetStart instead.
        /// </summary>
        public readonly void SetEnd() => to.Color = end;
    }

    /// <summary>Opacity of a canvas group (the group holds it within 0..1).</summary>
    public struct CanvasGroupAlphaJob : ITweenJob
    {
        public CanvasGroup to;
        public float start, end, gap;

        public CanvasGroupAlphaJob(CanvasGroup to, float start, float end)
        {
            this.to = to; this.start = start; this.end = end; gap = end - start;
        }

        public readonly bool IsInvalid => Gone(to);
        /// <summary>
        /// From 1 to 0 the gap is -1, so ratio 0.25 gives 0.75.
        /// </summary>
        public readonly void Set(float ratio) => to.Alpha = start + gap * ratio;
        public readonly void SetStart() => to.Alpha = start;
        public readonly void SetEnd() => to.Alpha = end;
    }

    public static Token TweenColor(Graphic to, Color end, Params args, Action<int>? doneCallback)
    {
        // Must come before to.Color is read. That colour stays the start even when args begins
        // later.
        CheckTo(to);
        return Register(false, new GraphicColorJob(to, to.Color, end), args, doneCallback);
    }
    public static Token TweenColor(Graphic to, Color end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenColor(to, end, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenColor(Graphic to, Color start, Color end, Params args, Action<int>? doneCallback)
    {
        CheckTo(to);
        return Register(false, new GraphicColorJob(to, start, end), args, doneCallback);
    }
    public static Token TweenColor(Graphic to, Color start, Color end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenColor(to, start, end, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopColor(Graphic to, Color end, Params args)
    {
        CheckTo(to);
        // Without yoyo the colour jumps from end to start at each new cycle; with it, a linear 2 s
        // cycle reaches end at 1 s.
        return Register(true, new GraphicColorJob(to, to.Color, end), args, null);
    }
    public static Token LoopColor(Graphic to, Color end, bool isYoyo, double secDuration)
        => LoopColor(to, end, Short(isYoyo, secDuration));
    public static Token LoopColor(Graphic to, Color start, Color end, Params args)
    {
        CheckTo(to);
        return Register(true, new GraphicColorJob(to, start, end), args, null);
    }
    public static Token LoopColor(Graphic to, Color start, Color end, bool isYoyo, double secDuration)
        => LoopColor(to, start, end, Short(isYoyo, secDuration));

    public static Token TweenAlpha(CanvasGroup to, float end, Params args, Action<int>? doneCallback)
    {
        CheckTo(to);
        return Register(false, new CanvasGroupAlphaJob(to, to.Alpha, end), args, doneCallback);
    }
    public static Token TweenAlpha(CanvasGroup to, float end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenAlpha(to, end, Short(isYoyo, secDuration), doneCallback);
    public static Token TweenAlpha(CanvasGroup to, float start, float end, Params args, Action<int>? doneCallback)
    {
        CheckTo(to);
        // With secDuration 0 the first step already writes the final value, and doneCallback runs
        // before the token is returned.
        return Register(false, new CanvasGroupAlphaJob(to, start, end), args, doneCallback);
    }
    public static Token TweenAlpha(CanvasGroup to, float start, float end, bool isYoyo, double secDuration, Action<int>? doneCallback)
        => TweenAlpha(to, start, end, Short(isYoyo, secDuration), doneCallback);

    public static Token LoopAlpha(CanvasGroup to, float start, float end, Params args)
    {
        CheckTo(to);
        // A duration of zero or less holds ratio 0, so an unshaped loop keeps writing start until
        // stopped.
        return Register(true, new CanvasGroupAlphaJob(to, start, end), args, null);
    }
    public static Token LoopAlpha(CanvasGroup to, float start, float end, bool isYoyo, double secDuration)
        => LoopAlpha(to, start, end, Short(isYoyo, secDuration));
}
