using System.Diagnostics;
using System.Text;
using System.Globalization;

namespace Engine;

/// <summary>
/// Where a host's frames went since the last <see cref="Reset"/>: milliseconds per phase of
/// <see cref="Host.Frame"/> and per engine system, how many fixed steps the frames ran, and the
/// slowest frames with their own split (to tell a burst of fixed steps from a slow draw or a
/// collection). The window benchmark prints it; keeping it costs a few clock reads a frame.
/// </summary>
public sealed class FrameStats
{
    public enum Phase { Events, Fixed, Starts, Update, Routines, Systems, Late, BeforeDraw, Draw, End }

    public const int PhaseCount = (int)Phase.End + 1;
    private static readonly int DrawPhaseCount = Enum.GetValues<RenderStats.Phase>().Length;
    private readonly double[] _drawAtStart = new double[DrawPhaseCount];

    /// <summary>How many of the slowest frames are kept with their split.</summary>
    public const int SlowestKept = 8;

    /// <summary>One frame as measured: its whole time (start to the next frame's start) and its split.</summary>
    public sealed class FrameRecord
    {
        public long FrameNumber;
        public double TotalMs;
        public int FixedSteps;
        public int Collections;
        public readonly double[] PhaseMs = new double[PhaseCount];
        /// <summary>The drawing host's own split of the draw phase (<see cref="RenderStats.Phase"/>).</summary>
        public readonly double[] DrawMs = new double[DrawPhaseCount];

        internal void CopyFrom(FrameRecord o)
        {
            FrameNumber = o.FrameNumber;
            TotalMs = o.TotalMs;
            FixedSteps = o.FixedSteps;
            Collections = o.Collections;
            Array.Copy(o.PhaseMs, PhaseMs, PhaseCount);
            Array.Copy(o.DrawMs, DrawMs, DrawPhaseCount);
        }
    }

    private readonly double[] _sums = new double[PhaseCount];
    private readonly double[] _worst = new double[PhaseCount];
    private double[] _systemFixed = Array.Empty<double>(), _systemAfter = Array.Empty<double>(), _systemBeforeDraw = Array.Empty<double>();
    private readonly int[] _stepHistogram = new int[10];
    private readonly FrameRecord _current = new();
    private readonly FrameRecord[] _slowest = new FrameRecord[SlowestKept];
    private int _slowestCount;
    private long _frameStart;
    private bool _inFrame;
    private int _collectionsAtStart;

    /// <summary>Frames finished since the last reset.</summary>
    public int Frames { get; private set; }
    public long FixedSteps { get; private set; }
    public double TotalMs { get; private set; }

    public FrameStats()
    {
        for (int i = 0; i < SlowestKept; i++) _slowest[i] = new FrameRecord();
    }

    public void Reset()
    {
        Array.Clear(_sums);
        Array.Clear(_worst);
        Array.Clear(_systemFixed);
        Array.Clear(_systemAfter);
        Array.Clear(_systemBeforeDraw);
        Array.Clear(_stepHistogram);
        _slowestCount = 0;
        Frames = 0;
        FixedSteps = 0;
        TotalMs = 0;
        _inFrame = false; // the frame under way started before the reset; it is not counted
    }

    /// <summary>Marks a frame's start at <paramref name="now"/>; the frame before it ends here.</summary>
    internal void BeginFrame(long now, long frameNumber)
    {
        if (_inFrame) EndFrame(now);
        _inFrame = true;
        _frameStart = now;
        _collectionsAtStart = GC.CollectionCount(0);
        _current.FrameNumber = frameNumber;
        _current.FixedSteps = 0;
        Array.Clear(_current.PhaseMs);
        for (int i = 0; i < DrawPhaseCount; i++) _drawAtStart[i] = DrawSum(i);
    }

    private void EndFrame(long now)
    {
        double total = Ms(now - _frameStart);
        _current.TotalMs = total;
        _current.Collections = GC.CollectionCount(0) - _collectionsAtStart;
        for (int i = 0; i < DrawPhaseCount; i++) _current.DrawMs[i] = Math.Max(0, DrawSum(i) - _drawAtStart[i]);
        Frames++;
        TotalMs += total;
        for (int i = 0; i < PhaseCount; i++)
        {
            _sums[i] += _current.PhaseMs[i];
            if (_current.PhaseMs[i] > _worst[i]) _worst[i] = _current.PhaseMs[i];
        }
        _stepHistogram[Math.Min(_current.FixedSteps, _stepHistogram.Length - 1)]++;
        KeepIfSlow(_current);
    }

    private void KeepIfSlow(FrameRecord f)
    {
        // A small sorted list, slowest first.
        int at = _slowestCount;
        while (at > 0 && _slowest[at - 1].TotalMs < f.TotalMs) at--;
        if (at >= SlowestKept) return;
        var spare = _slowest[Math.Min(_slowestCount, SlowestKept - 1)];
        for (int i = Math.Min(_slowestCount, SlowestKept - 1); i > at; i--) _slowest[i] = _slowest[i - 1];
        _slowest[at] = spare;
        spare.CopyFrom(f);
        if (_slowestCount < SlowestKept) _slowestCount++;
    }

    /// <summary>Adds the time since <paramref name="since"/> (a <see cref="Stopwatch"/> timestamp) to a phase of this frame; returns now.</summary>
    public long Lap(Phase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _current.PhaseMs[(int)phase] += Ms(now - since);
        return now;
    }

    internal void CountFixedStep()
    {
        _current.FixedSteps++;
        FixedSteps++;
    }

    internal enum SystemCall { Fixed, After, BeforeDraw }

    internal long LapSystem(SystemCall call, int index, long since)
    {
        long now = Stopwatch.GetTimestamp();
        ref var sums = ref call == SystemCall.Fixed ? ref _systemFixed : ref call == SystemCall.After ? ref _systemAfter : ref _systemBeforeDraw;
        if (index >= sums.Length) Array.Resize(ref sums, index + 4);
        sums[index] += Ms(now - since);
        return now;
    }

    /// <summary>Average milliseconds a frame spent in one phase.</summary>
    public double Average(Phase phase) => Frames > 0 ? _sums[(int)phase] / Frames : 0;

    /// <summary>The most one frame spent in a phase.</summary>
    public double Worst(Phase phase) => _worst[(int)phase];

    /// <summary>How many frames ran exactly <paramref name="steps"/> fixed steps (the last bucket holds that many or more).</summary>
    public int FramesWithSteps(int steps) => _stepHistogram[Math.Clamp(steps, 0, _stepHistogram.Length - 1)];

    /// <summary>The slowest frames since the reset, slowest first.</summary>
    public IReadOnlyList<FrameRecord> Slowest => new ArraySegment<FrameRecord>(_slowest, 0, _slowestCount);

    // The render stats keep averages; the sums since their reset are read back from them.
    private static double DrawSum(int phase) => RenderStats.Average((RenderStats.Phase)phase) * RenderStats.Frames;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Lines for a report: the phases, the fixed steps, the systems and the slowest frames.</summary>
    public IEnumerable<string> Describe(IReadOnlyList<EngineSystem> systems)
    {
        if (Frames == 0) { yield return "no frames"; yield break; }
        var sb = new StringBuilder("frame ms a frame: ");
        sb.Append(CultureInfo.InvariantCulture, $"whole {TotalMs / Frames:0.00}");
        foreach (var p in Enum.GetValues<Phase>()) sb.Append(CultureInfo.InvariantCulture, $", {p.ToString().ToLowerInvariant()} {Average(p):0.00}");
        yield return sb.ToString();

        sb.Clear().Append("worst of a phase in one frame ms:");
        foreach (var p in Enum.GetValues<Phase>()) sb.Append(CultureInfo.InvariantCulture, $" {p.ToString().ToLowerInvariant()} {Worst(p):0.0}");
        yield return sb.ToString();

        sb.Clear().Append(CultureInfo.InvariantCulture, $"fixed steps: {FixedSteps / (double)Frames:0.00} a frame; frames with 0..{_stepHistogram.Length - 1}+ steps:");
        foreach (int n in _stepHistogram) sb.Append(' ').Append(n);
        yield return sb.ToString();

        sb.Clear().Append("systems ms a frame (fixed / after update / before draw):");
        for (int i = 0; i < systems.Count; i++)
            sb.Append(CultureInfo.InvariantCulture, $" {systems[i].GetType().Name} {At(_systemFixed, i) / Frames:0.00}/{At(_systemAfter, i) / Frames:0.00}/{At(_systemBeforeDraw, i) / Frames:0.00};");
        yield return sb.ToString();

        foreach (var f in Slowest)
        {
            sb.Clear().Append(CultureInfo.InvariantCulture, $"slow frame {f.FrameNumber}: {f.TotalMs:0.0} ms, {f.FixedSteps} fixed steps, {f.Collections} collections:");
            for (int i = 0; i < PhaseCount; i++)
                if (f.PhaseMs[i] >= 0.05) sb.Append(CultureInfo.InvariantCulture, $" {((Phase)i).ToString().ToLowerInvariant()} {f.PhaseMs[i]:0.0}");
            if (f.DrawMs.Any(ms => ms >= 0.05))
            {
                sb.Append(" (draw:");
                for (int i = 0; i < DrawPhaseCount; i++) sb.Append(CultureInfo.InvariantCulture, $" {((RenderStats.Phase)i).ToString().ToLowerInvariant()} {f.DrawMs[i]:0.0}");
                sb.Append(')');
            }
            yield return sb.ToString();
        }
    }

    private static double At(double[] a, int i) => i < a.Length ? a[i] : 0;
}
