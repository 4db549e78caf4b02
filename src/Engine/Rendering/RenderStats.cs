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

    // The counts since the last reset: a part of the engine's state.
    private sealed class State
    {
        public readonly double[] Sums = new double[Enum.GetValues<Phase>().Length];
        public long Instances;
        public long Triangles;
        public long Sent;
        public long Particles;
        public int Frames;
        public string[] Kinds = Array.Empty<string>();
        public long[] ByKind = Array.Empty<long>();
        public double ScaleSum;
        public int Scaled;
        public float ScaleLeast = 1f;
    }

    private static double[] Sums => EngineState.Current.Part<State>().Sums;
    private static ref long _instances => ref EngineState.Current.Part<State>().Instances;
    private static ref long _triangles => ref EngineState.Current.Part<State>().Triangles;
    private static ref long _sent => ref EngineState.Current.Part<State>().Sent;
    private static ref long _particles => ref EngineState.Current.Part<State>().Particles;
    private static ref int _frames => ref EngineState.Current.Part<State>().Frames;
    private static ref string[] _kinds => ref EngineState.Current.Part<State>().Kinds;
    private static ref long[] _byKind => ref EngineState.Current.Part<State>().ByKind;
    private static ref double _scaleSum => ref EngineState.Current.Part<State>().ScaleSum;
    private static ref int _scaled => ref EngineState.Current.Part<State>().Scaled;
    private static ref float _scaleLeast => ref EngineState.Current.Part<State>().ScaleLeast;

    /// <summary>Frames drawn since the last reset.</summary>
    public static int Frames { get => _frames; private set => _frames = value; }

    // Triangles and vertices handed over by kind of mesh, opaque then translucent (see CountSent).

    public static void Reset()
    {
        Array.Clear(Sums);
        Array.Clear(_byKind);
        _instances = _triangles = _sent = _particles = 0;
        _scaleSum = 0;
        _scaled = 0;
        _scaleLeast = 1f;
        Frames = 0;
    }

    /// <summary>Adds the time since <paramref name="since"/> (a <see cref="Stopwatch"/> timestamp) to a phase; returns now.</summary>
    public static long Lap(Phase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        Sums[(int)phase] += (now - since) * 1000.0 / Stopwatch.Frequency;
        return now;
    }

    /// <summary>
    /// Adds one draw of mesh instances to the frame being drawn (a frame may hand the driver several:
    /// the lit pass, outlines, see-through shapes).
    /// </summary>
    /// <param name="instances">Mesh instances the draw held.</param>
    /// <param name="triangles">Their triangles.</param>
    /// <param name="sent">Of the <paramref name="triangles"/>, those handed to the driver (the rest were turned away or off the screen).</param>
    public static void CountDraw(int instances, long triangles, long sent)
    {
        _instances += instances;
        _triangles += triangles;
        _sent += sent;
    }

    /// <summary>Ends a frame whose draws were counted with <see cref="CountDraw"/>.</summary>
    /// <param name="particles">Particles drawn this frame.</param>
    public static void CountFrame(int particles)
    {
        Frames++;
        _particles += particles;
    }

    /// <summary>The share of the window's size a frame's 3D pass was drawn at.</summary>
    public static void CountScale(float scale)
    {
        _scaleSum += scale;
        _scaled++;
        _scaleLeast = Math.Min(_scaleLeast, scale);
    }

    /// <summary>The mean share of the window's size the 3D pass was drawn at (1 when never counted).</summary>
    public static double MeanScale => _scaled > 0 ? _scaleSum / _scaled : 1;

    /// <summary>Names the kinds of mesh <see cref="CountSent"/> counts by (a shape at a level of detail).</summary>
    public static void NameKinds(IReadOnlyList<string> kinds)
    {
        _kinds = kinds.ToArray();
        _byKind = new long[_kinds.Length * 4];
    }

    /// <summary>
    /// Adds a frame's triangles and vertices handed to the driver by kind: at [4·kind] and
    /// [4·kind + 1] the opaque ones, at [4·kind + 2] and [4·kind + 3] the translucent ones.
    /// </summary>
    public static void CountSent(ReadOnlySpan<long> byKind)
    {
        int n = Math.Min(byKind.Length, _byKind.Length);
        for (int i = 0; i < n; i++) _byKind[i] += byKind[i];
    }

    /// <summary>
    /// The kinds of mesh that handed the driver the most triangles a frame, largest first, with
    /// their vertices and share; those under half a percent are summed as the rest.
    /// </summary>
    public static IEnumerable<string> DescribeSent()
    {
        if (Frames == 0) yield break;
        long total = 0;
        for (int i = 0; i < _byKind.Length; i += 2) total += _byKind[i];
        if (total == 0) yield break;
        var rows = new List<(string Name, long Triangles, long Vertices)>();
        for (int k = 0; k < _kinds.Length; k++)
            for (int t = 0; t < 2; t++)
            {
                long tris = _byKind[k * 4 + t * 2];
                if (tris > 0) rows.Add(($"{_kinds[k]}{(t == 1 ? " translucent" : "")}", tris, _byKind[k * 4 + t * 2 + 1]));
            }
        rows.Sort((a, b) => b.Triangles.CompareTo(a.Triangles));
        long restTris = 0, restVerts = 0;
        var shown = new List<string>();
        foreach (var r in rows)
        {
            if (r.Triangles * 200 < total) { restTris += r.Triangles; restVerts += r.Vertices; continue; }
            shown.Add($"{r.Name} {r.Triangles / Frames} tris {r.Vertices / Frames} verts ({100.0 * r.Triangles / total:0.0} %)");
        }
        if (restTris > 0) shown.Add($"the rest {restTris / Frames} tris {restVerts / Frames} verts");
        long verts = 0;
        for (int i = 1; i < _byKind.Length; i += 2) verts += _byKind[i];
        yield return $"handed to the driver a frame: {total / Frames} triangles, {verts / Frames} vertices";
        foreach (var line in shown) yield return $"  {line}";
    }

    /// <summary>Average milliseconds a frame of one phase.</summary>
    public static double Average(Phase phase) => Frames > 0 ? Sums[(int)phase] / Frames : 0;

    /// <summary>One line: each phase's average and what a frame drew.</summary>
    public static string Describe()
    {
        if (Frames == 0) return "no frames drawn";
        var parts = Enum.GetValues<Phase>().Select(p => $"{p.ToString().ToLowerInvariant()} {Average(p):0.0}");
        return $"draw ms a frame: {string.Join(", ", parts)}; a frame drew {_instances / Frames} mesh instances, "
             + $"{_triangles / Frames} triangles ({_sent / Frames} handed to the driver), {_particles / Frames} particles; "
             + $"the 3D pass drawn at {MeanScale:0.00} of the window's size on average (lowest {_scaleLeast:0.###})";
    }
}
