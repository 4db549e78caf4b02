namespace Engine.Desktop;

/// <summary>
/// A frame's primitives, gathered so that each mesh is drawn with one instanced call: opaque ones
/// grouped by mesh (their order does not show, the depth test sorts them), then the translucent
/// ones in the order they were added, consecutive ones of the same mesh sharing a call. Everything
/// lands in one array in drawing order, ready to upload. Allocates only when it outgrows itself.
/// </summary>
internal sealed class DrawList
{
    /// <summary>A stretch of <see cref="Instances"/> drawn with one mesh.</summary>
    public readonly record struct Run(int Mesh, int First, int Count);

    private MeshInstance[][] _opaque;
    private int[] _opaqueCount;
    private MeshInstance[] _translucent = new MeshInstance[64];
    private int[] _translucentMesh = new int[64];
    private int _translucentCount;
    private MeshInstance[] _all = new MeshInstance[256];
    private Run[] _runs = new Run[32];

    public DrawList(int meshes)
    {
        _opaque = new MeshInstance[meshes][];
        _opaqueCount = new int[meshes];
        for (int i = 0; i < meshes; i++) _opaque[i] = new MeshInstance[64];
    }

    public int MeshCount => _opaque.Length;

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
    }

    public void Add(int mesh, in MeshInstance instance)
    {
        if (instance.IsTranslucent)
        {
            if (_translucentCount == _translucent.Length)
            {
                Array.Resize(ref _translucent, _translucent.Length * 2);
                Array.Resize(ref _translucentMesh, _translucentMesh.Length * 2);
            }
            _translucent[_translucentCount] = instance;
            _translucentMesh[_translucentCount++] = mesh;
            return;
        }
        ref var list = ref _opaque[mesh];
        int n = _opaqueCount[mesh];
        if (n == list.Length) Array.Resize(ref list, n * 2);
        list[n] = instance;
        _opaqueCount[mesh] = n + 1;
    }

    /// <summary>Lays the gathered instances out in drawing order and cuts them into calls.</summary>
    public void Build()
    {
        int total = _translucentCount;
        for (int m = 0; m < _opaqueCount.Length; m++) total += _opaqueCount[m];
        if (_all.Length < total) _all = new MeshInstance[Math.Max(total, _all.Length * 2)];
        InstanceCount = 0;
        RunCount = 0;
        for (int m = 0; m < _opaqueCount.Length; m++)
        {
            int n = _opaqueCount[m];
            if (n == 0) continue;
            _opaque[m].AsSpan(0, n).CopyTo(_all.AsSpan(InstanceCount));
            AddRun(new Run(m, InstanceCount, n));
            InstanceCount += n;
        }
        for (int i = 0; i < _translucentCount; i++)
        {
            int m = _translucentMesh[i];
            _all[InstanceCount] = _translucent[i];
            if (i > 0 && _translucentMesh[i - 1] == m) _runs[RunCount - 1] = _runs[RunCount - 1] with { Count = _runs[RunCount - 1].Count + 1 };
            else AddRun(new Run(m, InstanceCount, 1));
            InstanceCount++;
        }
    }

    private void AddRun(Run run)
    {
        if (RunCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[RunCount++] = run;
    }
}
