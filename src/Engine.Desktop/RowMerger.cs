using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Thins out the rows of a welded surface of revolution about the y axis (raylib's cylinders and
/// cones come in eight stacks): a row whose every column lies on the straight line between the rows
/// kept around it, with a normal that their interpolation gives within a tolerance, adds triangles
/// and nothing else, so it goes. Flat caps (triangles all at one height) stay as they are. Anything
/// that does not read as such a grid comes back unchanged.
/// </summary>
internal static class RowMerger
{
    public const float NormalTolerance = 0.02f;
    private const float PositionTolerance = 1e-4f;

    public static MeshWelder.Welded Merge(MeshWelder.Welded mesh, float normalTolerance = NormalTolerance)
    {
        var pos = mesh.Positions;
        var nrm = mesh.Normals;
        var idx = mesh.Indices;
        var caps = new List<ushort>();
        var sideUse = new bool[pos.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            ushort a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if (HeightOf(pos[a]) == HeightOf(pos[b]) && HeightOf(pos[b]) == HeightOf(pos[c])) { caps.Add(a); caps.Add(b); caps.Add(c); continue; }
            sideUse[a] = sideUse[b] = sideUse[c] = true;
        }

        // The side's grid: rows by height, columns by angle; an apex (on the axis) belongs to every column.
        var rows = new SortedSet<float>();
        var columns = new SortedSet<float>();
        var cell = new Dictionary<(float Angle, float Y), ushort>();
        var apex = new Dictionary<float, ushort>();
        bool Same(int a, int b) => Vector3.Distance(pos[a], pos[b]) < PositionTolerance && Vector3.Distance(nrm[a], nrm[b]) < PositionTolerance;
        for (int v = 0; v < pos.Length; v++)
        {
            if (!sideUse[v]) continue;
            var p = pos[v];
            float y = HeightOf(p);
            rows.Add(y);
            if (MathF.Abs(p.X) < PositionTolerance && MathF.Abs(p.Z) < PositionTolerance)
            {
                if (!apex.TryAdd(y, (ushort)v) && !Same(v, apex[y])) return mesh;
                continue;
            }
            float angle = AngleOf(p);
            columns.Add(angle);
            // The seam's two copies of a corner differ in the last bits; a seam with two normals is not a plain grid.
            if (!cell.TryAdd((angle, y), (ushort)v) && !Same(v, cell[(angle, y)])) return mesh;
        }
        if (columns.Count < 3 || rows.Count < 3) return mesh;
        var rowList = rows.ToList();
        var colList = columns.ToList();
        ushort? At(int col, int row)
        {
            float y = rowList[row];
            if (apex.TryGetValue(y, out var a)) return a;
            return cell.TryGetValue((colList[col], y), out var v) ? v : null;
        }
        for (int c = 0; c < colList.Count; c++)
            for (int r = 0; r < rowList.Count; r++)
                if (At(c, r) == null) return mesh;

        bool Between(int from, int to, int row)
        {
            float k = (rowList[row] - rowList[from]) / (rowList[to] - rowList[from]);
            for (int c = 0; c < colList.Count; c++)
            {
                int lo = At(c, from)!.Value, hi = At(c, to)!.Value, mid = At(c, row)!.Value;
                if (Vector3.Distance(Vector3.Lerp(pos[lo], pos[hi], k), pos[mid]) > PositionTolerance) return false;
                // The shader normalises the interpolated normal; compare directions.
                var n = Vector3.Lerp(nrm[lo], nrm[hi], k);
                if (n.LengthSquared() < 1e-12f || Vector3.Distance(Vector3.Normalize(n), Vector3.Normalize(nrm[mid])) > normalTolerance) return false;
            }
            return true;
        }
        var kept = new List<int> { 0 };
        int last = 0;
        while (last < rowList.Count - 1)
        {
            int reach = last + 1;
            for (int to = last + 2; to < rowList.Count; to++)
            {
                bool all = true;
                for (int r = last + 1; r < to && all; r++) all = Between(last, to, r);
                if (!all) break;
                reach = to;
            }
            kept.Add(reach);
            last = reach;
        }
        if (kept.Count == rowList.Count) return mesh;

        var outPos = new List<Vector3>();
        var outNrm = new List<Vector3>();
        var remap = new Dictionary<ushort, ushort>();
        ushort Use(ushort v)
        {
            if (remap.TryGetValue(v, out var n)) return n;
            n = (ushort)outPos.Count;
            outPos.Add(pos[v]);
            outNrm.Add(nrm[v]);
            remap[v] = n;
            return n;
        }
        var outIdx = new List<ushort>();
        void Triangle(ushort a, ushort b, ushort c)
        {
            var pa = pos[a];
            var face = Vector3.Cross(pos[b] - pa, pos[c] - pa);
            if (face.LengthSquared() <= 1e-12f) return;
            // Wind the triangle to face the way its normals do (raylib's front faces are counter-clockwise).
            if (Vector3.Dot(face, nrm[a] + nrm[b] + nrm[c]) < 0) (b, c) = (c, b);
            outIdx.Add(Use(a));
            outIdx.Add(Use(b));
            outIdx.Add(Use(c));
        }
        for (int k = 0; k + 1 < kept.Count; k++)
            for (int c = 0; c < colList.Count; c++)
            {
                int d = (c + 1) % colList.Count;
                ushort a = At(c, kept[k])!.Value, b = At(d, kept[k])!.Value;
                ushort e = At(d, kept[k + 1])!.Value, f = At(c, kept[k + 1])!.Value;
                Triangle(a, b, e);
                Triangle(a, e, f);
            }
        for (int i = 0; i < caps.Count; i += 3)
        {
            outIdx.Add(Use(caps[i]));
            outIdx.Add(Use(caps[i + 1]));
            outIdx.Add(Use(caps[i + 2]));
        }
        return new MeshWelder.Welded(outPos.ToArray(), outNrm.ToArray(), outIdx.ToArray());
    }

    private static float HeightOf(Vector3 p) => MathF.Round(p.Y * 10000f) / 10000f;

    private static float AngleOf(Vector3 p)
    {
        float a = MathF.Round(MathF.Atan2(p.Z, p.X) * (180f / MathF.PI) * 100f) / 100f;
        return a <= -180f ? a + 360f : a;
    }
}
