namespace Engine.Desktop;

/// <summary>
/// A frame's primitives, gathered so that each mesh is drawn with one instanced call: opaque ones
/// grouped by mesh (their order does not show, the depth test sorts them), the marked ones after
/// the rest, then the translucent ones in the order they were added, consecutive ones of the same
/// mesh and mark sharing a call. A marked instance is one whose pixels the see-through pass must
/// know as its own (see <see cref="HighlightPass"/>). Everything lands in one array in drawing
/// order, ready to upload. Allocates only when it outgrows itself.
/// </summary>
internal sealed class DrawList
{
    /// <summary>A stretch of <see cref="Instances"/> drawn with one mesh.</summary>
    public readonly record struct Run(int Mesh, int First, int Count, bool Marked = false);

    // Opaque instances by mesh: unmarked at [mesh], marked at [meshes + mesh].
    private MeshInstance[][] _opaque;
    private int[] _opaqueCount;
    private MeshInstance[] _translucent = new MeshInstance[64];
    private int[] _translucentMesh = new int[64];
    private bool[] _translucentMarked = new bool[64];
    private readonly int _meshes;
    private int _translucentCount;
    private MeshInstance[] _all = new MeshInstance[256];
    private Run[] _runs = new Run[32];

    public DrawList(int meshes)
    {
        _meshes = meshes;
        _opaque = new MeshInstance[2 * meshes][];
        _opaqueCount = new int[2 * meshes];
        for (int i = 0; i < _opaque.Length; i++) _opaque[i] = new MeshInstance[i < meshes ? 64 : 8];
    }

    public int MeshCount => _meshes;

    /// <summary>Whether the last <see cref="Build"/> holds a marked instance.</summary>
    public bool HasMarks { get; private set; }

    /// <summary>The instances of the last <see cref="Build"/>, in drawing order.</summary>
    public ReadOnlySpan<MeshInstance> Instances => _all.AsSpan(0, InstanceCount);
    public int InstanceCount { get; private set; }

    /// <summary>The calls of the last <see cref="Build"/>, in drawing order.</summary>
    public ReadOnlySpan<Run> Runs => _runs.AsSpan(0, RunCount);
    public int RunCount { get; private set; }

    public void Clear()
    {
        Array.Clear(_opaqueCount);
        _translucentCount = 0;
        InstanceCount = 0;
        RunCount = 0;
        HasMarks = false;
    }

    /// <param name="mesh">The mesh slot, below <see cref="MeshCount"/>.</param>
    /// <param name="instance">Where and how it is drawn.</param>
    /// <param name="marked">Whether its pixels are to be known as a see-through object's own.</param>
    public void Add(int mesh, in MeshInstance instance, bool marked = false)
    {
        if (instance.IsTranslucent)
        {
            if (_translucentCount == _translucent.Length)
            {
                Array.Resize(ref _translucent, _translucent.Length * 2);
                Array.Resize(ref _translucentMesh, _translucentMesh.Length * 2);
                Array.Resize(ref _translucentMarked, _translucentMarked.Length * 2);
            }
            _translucent[_translucentCount] = instance;
            _translucentMarked[_translucentCount] = marked;
            _translucentMesh[_translucentCount++] = mesh;
            return;
        }
        int at = marked ? _meshes + mesh : mesh;
        ref var list = ref _opaque[at];
        int n = _opaqueCount[at];
        if (n == list.Length) Array.Resize(ref list, n * 2);
        list[n] = instance;
        _opaqueCount[at] = n + 1;
    }

    /// <summary>Lays the gathered instances out in drawing order and cuts them into calls.</summary>
    public void Build()
    {
        int total = _translucentCount;
        for (int m = 0; m < _opaqueCount.Length; m++) total += _opaqueCount[m];
        if (_all.Length < total) _all = new MeshInstance[Math.Max(total, _all.Length * 2)];
        InstanceCount = 0;
        RunCount = 0;
        HasMarks = false;
        for (int at = 0; at < _opaqueCount.Length; at++)
        {
            int n = _opaqueCount[at];
            if (n == 0) continue;
            bool marked = at >= _meshes;
            HasMarks |= marked;
            _opaque[at].AsSpan(0, n).CopyTo(_all.AsSpan(InstanceCount));
            AddRun(new Run(marked ? at - _meshes : at, InstanceCount, n, marked));
            InstanceCount += n;
        }
        for (int i = 0; i < _translucentCount; i++)
        {
            int m = _translucentMesh[i];
            bool marked = _translucentMarked[i];
            HasMarks |= marked;
            _all[InstanceCount] = _translucent[i];
            if (i > 0 && _translucentMesh[i - 1] == m && _translucentMarked[i - 1] == marked) _runs[RunCount - 1] = _runs[RunCount - 1] with { Count = _runs[RunCount - 1].Count + 1 };
            else AddRun(new Run(m, InstanceCount, 1, marked));
            InstanceCount++;
        }
    }

    private void AddRun(Run run)
    {
        if (RunCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[RunCount++] = run;
    }
}
