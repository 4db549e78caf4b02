using System.Diagnostics;

namespace Engine;

/// <summary>
/// What the drawing host spent on its frames since the last <see cref="Reset"/>: milliseconds per
/// phase of the draw (gather, lit pass, effects, canvas, swap) and what was drawn (instances,
/// triangles, particles). The window benchmark prints it; keeping the sums costs a few clock reads.
/// </summary>
public static class RenderStats
{
    public enum Phase { Gather, Lit, Effects, Canvas, Swap }

    private static readonly double[] Sums = new double[Enum.GetValues<Phase>().Length];
    private static long _instances, _triangles, _sent, _particles;

    /// <summary>Frames drawn since the last reset.</summary>
    public static int Frames { get; private set; }

    public static void Reset()
    {
        Array.Clear(Sums);
        _instances = _triangles = _sent = _particles = 0;
        Frames = 0;
    }

    /// <summary>Adds the time since <paramref name="since"/> (a <see cref="Stopwatch"/> timestamp) to a phase; returns now.</summary>
    public static long Lap(Phase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        Sums[(int)phase] += (now - since) * 1000.0 / Stopwatch.Frequency;
        return now;
    }

    /// <param name="sent">Of the meshes' <paramref name="triangles"/>, those handed to the driver (the rest were turned away or off the screen); below zero when not known.</param>
    public static void CountFrame(int instances, long triangles, int particles, long sent = -1)
    {
        Frames++;
        _instances += instances;
        _triangles += triangles;
        _sent += sent < 0 ? triangles : sent;
        _particles += particles;
    }

    /// <summary>Average milliseconds a frame of one phase.</summary>
    public static double Average(Phase phase) => Frames > 0 ? Sums[(int)phase] / Frames : 0;

    /// <summary>One line: each phase's average and what a frame drew.</summary>
    public static string Describe()
    {
        if (Frames == 0) return "no frames drawn";
        var parts = Enum.GetValues<Phase>().Select(p => $"{p.ToString().ToLowerInvariant()} {Average(p):0.0}");
        return $"draw ms a frame: {string.Join(", ", parts)}; a frame drew {_instances / Frames} mesh instances, "
             + $"{_triangles / Frames} triangles ({_sent / Frames} handed to the driver), {_particles / Frames} particles";
    }
}
