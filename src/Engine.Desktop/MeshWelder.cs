using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Turns a triangle soup (raylib's generated spheres, cylinders and cones come as three fresh
/// corners per triangle) into an indexed mesh: corners with the same position and normal become
/// one vertex, and triangles of no area (a sphere's pole fans) go. The surface is unchanged, but
/// the software rasteriser shades each shared vertex once instead of up to six times.
/// </summary>
internal static class MeshWelder
{
    public sealed record Welded(Vector3[] Positions, Vector3[] Normals, ushort[] Indices)
    {
        public int TriangleCount => Indices.Length / 3;
    }

    /// <param name="positions">The corners' positions.</param>
    /// <param name="normals">The corners' normals, one per position.</param>
    /// <param name="indices">The triangles' corners, or null when every three corners make a triangle.</param>
    public static Welded Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices = default)
    {
        if (normals.Length != positions.Length) throw new ArgumentException("one normal per position is needed");
        int corners = indices.IsEmpty ? positions.Length : indices.Length;
        var map = new Dictionary<(Vector3, Vector3), ushort>();
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var idx = new List<ushort>(corners);
        Span<ushort> tri = stackalloc ushort[3];
        for (int c = 0; c + 2 < corners; c += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int src = indices.IsEmpty ? c + k : indices[c + k];
                // -0 and 0 are the same corner.
                var key = (positions[src] + Vector3.Zero, normals[src] + Vector3.Zero);
                if (!map.TryGetValue(key, out var at))
                {
                    if (pos.Count > ushort.MaxValue) throw new InvalidOperationException("a welded mesh holds at most 65536 vertices");
                    at = (ushort)pos.Count;
                    map[key] = at;
                    pos.Add(key.Item1);
                    nrm.Add(key.Item2);
                }
                tri[k] = at;
            }
            var a = pos[tri[0]];
            if (Vector3.Cross(pos[tri[1]] - a, pos[tri[2]] - a).LengthSquared() <= 1e-12f) continue;
            idx.Add(tri[0]);
            idx.Add(tri[1]);
            idx.Add(tri[2]);
        }
        // Vertices only the dropped triangles used stay; they cost nothing when nothing indexes them.
        return new Welded(pos.ToArray(), nrm.ToArray(), idx.ToArray());
    }
}
