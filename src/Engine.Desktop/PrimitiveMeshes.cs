using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The round shapes' meshes, built here at a few levels of detail (raylib's frame: y up, centred,
/// unit size, faces counter-clockwise seen from outside):
/// spheres as subdivided icosahedra (the tiniest as an octahedron, specks as a tetrahedron), whose even triangles give a rounder outline per triangle than
/// a latitude-longitude sphere; cylinders and cones as plain n-sided prisms and pyramids with one
/// band of side triangles and fan caps, since extra stacks add triangles but no shape.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// A sphere of radius 0.5 whose icosahedron edges are split into <paramref name="frequency"/>
    /// parts: 20·frequency² triangles, its faces straddling the surface. Normals point from the centre.
    /// </summary>
    public static MeshWelder.Welded Sphere(int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        // An icosahedron resting on a corner: poles at the top and bottom (so the sphere reaches
        // its full height) and two rings of five between them.
        var corners = new Vector3[12];
        corners[0] = Vector3.UnitY;
        corners[11] = -Vector3.UnitY;
        float ringY = 1f / MathF.Sqrt(5f), ringR = 2f / MathF.Sqrt(5f);
        for (int k = 0; k < 5; k++)
        {
            float up = MathF.Tau * k / 5f, down = up + MathF.PI / 5f;
            corners[1 + k] = new Vector3(ringR * MathF.Cos(up), ringY, ringR * MathF.Sin(up));
            corners[6 + k] = new Vector3(ringR * MathF.Cos(down), -ringY, ringR * MathF.Sin(down));
        }
        var faces = new List<int>(60);
        for (int k = 0; k < 5; k++)
        {
            int u0 = 1 + k, u1 = 1 + (k + 1) % 5, d0 = 6 + k, d1 = 6 + (k + 1) % 5;
            faces.AddRange(new[] { 0, u0, u1, u0, d0, u1, u1, d0, d1, 11, d0, d1 });
        }
        var b = new Builder();
        for (int f = 0; f < faces.Count; f += 3)
        {
            Vector3 a = corners[faces[f]], c1 = corners[faces[f + 1]], c2 = corners[faces[f + 2]];
            // Points of the face's triangular grid, pushed out onto the sphere; shared edges land on
            // the same points, so the builder welds them.
            Vector3 Grid(int i, int j) => OnSphere(a + (c1 - a) * (i / (float)frequency) + (c2 - a) * (j / (float)frequency));
            for (int i = 0; i < frequency; i++)
                for (int j = 0; i + j < frequency; j++)
                {
                    b.RoundTriangle(Grid(i, j), Grid(i + 1, j), Grid(i, j + 1));
                    if (i + j + 2 <= frequency) b.RoundTriangle(Grid(i + 1, j), Grid(i + 1, j + 1), Grid(i, j + 1));
                }
        }
        return Straddle(b.Build());
    }

    /// <summary>
    /// A speck of a sphere: a tetrahedron (4 triangles, a corner up), its faces straddling the
    /// surface (half the radius in or out), for spheres of a few pixels whose outline is a dot anyway.
    /// </summary>
    public static MeshWelder.Welded Tetrahedron()
    {
        var b = new Builder();
        var top = Vector3.UnitY * 0.5f;
        var ring = new Vector3[3];
        for (int k = 0; k < 3; k++)
        {
            float a = MathF.Tau * k / 3f;
            ring[k] = new Vector3(MathF.Cos(a) * MathF.Sqrt(8f / 9f), -1f / 3f, MathF.Sin(a) * MathF.Sqrt(8f / 9f)) * 0.5f;
        }
        for (int k = 0; k < 3; k++) b.RoundTriangle(top, ring[k], ring[(k + 1) % 3]);
        b.RoundTriangle(ring[0], ring[1], ring[2]);
        return Straddle(b.Build());
    }

    /// <summary>The smallest sphere: an octahedron of radius 0.5 (8 triangles), for specks of a few pixels.</summary>
    public static MeshWelder.Welded Octahedron()
    {
        var b = new Builder();
        Vector3[] ring = { Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f, -Vector3.UnitX * 0.5f, -Vector3.UnitZ * 0.5f };
        for (int k = 0; k < 4; k++)
        {
            var a = ring[k];
            var c = ring[(k + 1) % 4];
            b.RoundTriangle(Vector3.UnitY * 0.5f, a, c);
            b.RoundTriangle(-Vector3.UnitY * 0.5f, a, c);
        }
        return Straddle(b.Build());
    }

    /// <summary>
    /// A sphere of radius 0.5 as <paramref name="sides"/> meridians and <paramref name="rings"/>
    /// parallels between its poles on the y axis (see <see cref="Parallel"/>): 2·sides·rings
    /// triangles, its faces straddling the surface. Meant to be stretched along y into a long egg
    /// (a limb, a bolt): its sides then only need as many corners as the thin cross-section shows,
    /// where an even sphere spends as many around it as along it.
    /// </summary>
    public static MeshWelder.Welded Spindle(int sides, int rings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        Vector3 At(int ring, int side)
        {
            if (ring == 0) return Vector3.UnitY * 0.5f;
            if (ring == rings + 1) return -Vector3.UnitY * 0.5f;
            float down = Parallel(ring, rings), around = MathF.Tau * (side % sides) / sides;
            return new Vector3(MathF.Sin(down) * MathF.Cos(around), MathF.Cos(down), MathF.Sin(down) * MathF.Sin(around)) * 0.5f;
        }
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
            for (int k = 0; k < sides; k++)
            {
                // The band between parallels r and r + 1 (a fan at either pole); its quads are flat.
                if (r > 0) b.RoundTriangle(At(r, k), At(r, k + 1), At(r + 1, k + 1));
                if (r < rings) b.RoundTriangle(At(r, k), At(r + 1, k + 1), At(r + 1, k));
            }
        // Straddled along and across apart: grown along by what the chords at the tips fall short,
        // across by what the widest band's chords and each parallel's sides fall short. Grown as one
        // by the worst face, a long egg's tips would reach out by the gap across times its length.
        var m = b.Build();
        float along = 2f / (1f + MathF.Cos(TipParallel / 2f));
        float across = 2f / (1f + MathF.Cos(BandSpan(rings) / 2f)) * 2f / (1f + MathF.Cos(MathF.PI / sides));
        var pos = new Vector3[m.Positions.Length];
        for (int i = 0; i < pos.Length; i++) pos[i] = new Vector3(m.Positions[i].X * across, m.Positions[i].Y * along, m.Positions[i].Z * across);
        return new MeshWelder.Welded(pos, m.Normals, m.Indices);
    }

    // The parallel next to each pole, 30° from it: as near as the spheres' first ring, so a
    // spindle's tips stay as round as a stretched sphere's.
    private const float TipParallel = MathF.PI / 6f;

    /// <summary>
    /// How far from the north pole (radians) parallel <paramref name="ring"/> of
    /// <paramref name="rings"/> lies: the first and last 30° from the poles, the rest evenly
    /// between them, where a long egg's outline runs nearly straight.
    /// </summary>
    public static float Parallel(int ring, int rings) => TipParallel + (MathF.PI - 2f * TipParallel) * (ring - 1) / (rings - 1);

    private static float BandSpan(int rings) => (MathF.PI - 2f * TipParallel) / (rings - 1);

    /// <summary>
    /// How far (in the units of the radii) the outline of a <see cref="Spindle"/> stretched to a long
    /// radius <paramref name="along"/> and a cross-section radius <paramref name="across"/> strays
    /// from the true egg, in or out. Around, its sides leave a gap of 1 − cos(π/sides) of the
    /// cross-section; along, each band's chords one of 1 − cos(span/2) of the egg's curve there,
    /// whose radius is at most the long radius and at most the cross-section over the sine of the
    /// band's polar angle. Half of both, and an eighth more for the faces' middles where they meet.
    /// </summary>
    public static float SpindleStray(int sides, int rings, float along, float across)
    {
        float tip = (1f - MathF.Cos(TipParallel / 2f)) * along;
        float band = (1f - MathF.Cos(BandSpan(rings) / 2f)) * MathF.Min(along, across / MathF.Sin(TipParallel));
        return 0.5625f * (across * (1f - MathF.Cos(MathF.PI / sides)) + MathF.Max(tip, band));
    }

    /// <summary>
    /// Grows a sphere built on radius 0.5 so that its faces straddle the true surface: the corners
    /// lie as far outside it as the faces' middles fall inside. Parts set into a body (a mouth,
    /// a belt) then show no more than they did on the finer latitude spheres drawn before, and
    /// the shape keeps its apparent size.
    /// </summary>
    private static MeshWelder.Welded Straddle(MeshWelder.Welded m)
    {
        float nearest = 0.5f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            nearest = MathF.Min(nearest, Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), a));
        }
        float k = 1f / (0.5f + nearest);
        var pos = new Vector3[m.Positions.Length];
        for (int i = 0; i < pos.Length; i++) pos[i] = m.Positions[i] * k;
        return new MeshWelder.Welded(pos, m.Normals, m.Indices);
    }

    private static Vector3 OnSphere(Vector3 p)
    {
        var n = Vector3.Normalize(p) * 0.5f;
        // Snap away the last bits so one point computed along two edges welds into one vertex.
        return new Vector3(MathF.Round(n.X, 5), MathF.Round(n.Y, 5), MathF.Round(n.Z, 5));
    }

    /// <summary>
    /// A cylinder of radius 0.5 and height 1 with <paramref name="sides"/> faces, its first edge at
    /// <paramref name="phase"/> radians (atan2 of z over x): 4·sides − 4 triangles.
    /// </summary>
    public static MeshWelder.Welded Cylinder(int sides, float phase)
    {
        var b = new Builder();
        for (int k = 0; k < sides; k++)
        {
            Vector3 d0 = Around(phase, k, sides), d1 = Around(phase, k + 1, sides);
            Vector3 lo0 = d0 * 0.5f - Vector3.UnitY * 0.5f, lo1 = d1 * 0.5f - Vector3.UnitY * 0.5f;
            Vector3 hi0 = lo0 + Vector3.UnitY, hi1 = lo1 + Vector3.UnitY;
            b.Triangle(lo0, d0, hi0, d0, hi1, d1);
            b.Triangle(lo0, d0, hi1, d1, lo1, d1);
        }
        Cap(b, phase, sides, -0.5f);
        Cap(b, phase, sides, 0.5f);
        return b.Build();
    }

    /// <summary>
    /// A cone of base radius 0.5 and height 1 (base at y = −0.5) with <paramref name="sides"/> faces,
    /// its first edge at <paramref name="phase"/>: 2·sides − 2 triangles. Side normals lean up by
    /// the slope; the tip's normal in each face is the face's middle direction.
    /// </summary>
    public static MeshWelder.Welded Cone(int sides, float phase)
    {
        var b = new Builder();
        var tip = Vector3.UnitY * 0.5f;
        // The slope's normal: out by the height (1), up by the radius (0.5).
        Vector3 Slope(Vector3 d) => Vector3.Normalize(d + Vector3.UnitY * 0.5f);
        for (int k = 0; k < sides; k++)
        {
            Vector3 d0 = Around(phase, k, sides), d1 = Around(phase, k + 1, sides);
            var mid = Vector3.Normalize(d0 + d1);
            b.Triangle(d0 * 0.5f - tip, Slope(d0), tip, Slope(mid), d1 * 0.5f - tip, Slope(d1));
        }
        Cap(b, phase, sides, -0.5f);
        return b.Build();
    }

    private static Vector3 Around(float phase, int k, int sides)
    {
        float a = phase + MathF.Tau * (k % sides) / sides;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    /// <summary>A flat end at height <paramref name="y"/>, facing away from the middle, as a fan.</summary>
    private static void Cap(Builder b, float phase, int sides, float y)
    {
        var n = Vector3.UnitY * MathF.Sign(y);
        Vector3 P(int k) => Around(phase, k, sides) * 0.5f + Vector3.UnitY * y;
        for (int k = 1; k + 1 < sides; k++) b.Triangle(P(0), n, P(k), n, P(k + 1), n);
    }

    /// <summary>
    /// The phase of a generated round mesh: the angle of its first corner away from the axis,
    /// modulo one side, so a mesh built here lines its edges up with it.
    /// </summary>
    public static float PhaseOf(ReadOnlySpan<Vector3> positions, int sides)
    {
        float step = MathF.Tau / sides;
        foreach (var p in positions)
        {
            if (p.X * p.X + p.Z * p.Z < 0.04f) continue; // a cap's centre or a tip
            float a = MathF.Atan2(p.Z, p.X) % step;
            return a < 0 ? a + step : a;
        }
        return 0f;
    }

    /// <summary>Gathers triangles, shares equal corners and turns each triangle to face along its normals.</summary>
    private sealed class Builder
    {
        private readonly Dictionary<(Vector3, Vector3), ushort> _index = new();
        private readonly List<Vector3> _pos = new(), _nrm = new();
        private readonly List<ushort> _tri = new();

        /// <summary>A triangle of the sphere: each corner's normal points from the centre.</summary>
        public void RoundTriangle(Vector3 a, Vector3 b, Vector3 c)
            => Triangle(a, Vector3.Normalize(a), b, Vector3.Normalize(b), c, Vector3.Normalize(c));

        public void Triangle(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) return;
            // Counter-clockwise from outside: the face turns the way its corners' normals point.
            if (Vector3.Dot(face, na + nb + nc) < 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
            _tri.Add(Corner(a, na));
            _tri.Add(Corner(b, nb));
            _tri.Add(Corner(c, nc));
        }

        private ushort Corner(Vector3 p, Vector3 n)
        {
            if (_index.TryGetValue((p, n), out var i)) return i;
            i = checked((ushort)_pos.Count);
            _pos.Add(p);
            _nrm.Add(n);
            _index.Add((p, n), i);
            return i;
        }

        public MeshWelder.Welded Build() => new(_pos.ToArray(), _nrm.ToArray(), _tri.ToArray());
    }
}
