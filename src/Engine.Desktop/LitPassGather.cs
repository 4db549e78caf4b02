using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Turns the live mesh renderers into a frame's <see cref="DrawList"/>: off-screen ones are left
/// out, round ones take the level of detail their size on the screen needs, and each becomes an
/// instance in raylib's frame with its drawn material's colour and emission (so a hit flash's
/// swapped material shows at once).
/// </summary>
internal static class LitPassGather
{
    /// <param name="renderers">The live mesh renderers, in registry order.</param>
    /// <param name="view">The camera's view volume, to leave out what lies outside it.</param>
    /// <param name="viewProjection">The camera's view-projection matrix.</param>
    /// <param name="into">The draw list the instances are added to.</param>
    /// <param name="memory">Renderers culled lately (the window's own view); null looks at every one.</param>
    /// <param name="poses">Places of renderers that did not move since they were last worked out; null works each one out.</param>
    public static void Collect(IReadOnlyList<MeshRenderer> renderers, in ViewVolume view, in Matrix4x4 viewProjection, DrawList into, CullMemory? memory = null, PoseCache? poses = null)
    {
        into.Clear();
        var list = renderers is List<MeshRenderer> l ? CollectionsMarshal.AsSpan(l) : renderers.ToArray();
        poses?.Trim(list.Length);
        for (int i = 0; i < list.Length; i++)
        {
            var mr = list[i];
            if (memory != null && memory.MaySkip(i, mr)) continue;
            Add(i, mr, view, viewProjection, into, memory, poses);
        }
        into.Build();
    }

    private static void Add(int index, MeshRenderer mr, in ViewVolume view, in Matrix4x4 viewProjection, DrawList into, CullMemory? memory, PoseCache? poses)
    {
        MeshInstance instance = default;
        int slot = Look(index, mr, view, viewProjection, into.MeshCount, memory, poses, ref instance);
        if (slot >= 0) into.Add(slot, instance);
    }

    /// <summary>What the renderer at this place draws: its mesh slot and instance, or <see cref="Skipped"/> (the instance then left as it was).</summary>
    internal static int Look(int index, MeshRenderer mr, in ViewVolume view, in Matrix4x4 viewProjection, int meshCount, CullMemory? memory, PoseCache? poses, ref MeshInstance instance)
    {
        if ((uint)InstancedMeshes.Slot(mr.Shape, Detail.Fine) >= (uint)meshCount) return Skipped; // a shape we have no mesh for
        PoseCache.Entry fresh = default;
        if (poses == null) PoseCache.Fill(ref fresh, mr, mr.Transform);
        ref var place = ref poses != null ? ref poses.Of(index, mr) : ref fresh;
        return Place(index, mr, ref place, view, viewProjection, memory, ref instance);
    }

    /// <summary><see cref="Look"/> for a pool thread: reads transforms without refreshing them (see <see cref="PoseCache.Peek"/>).</summary>
    internal static int LookAside(int index, MeshRenderer mr, in ViewVolume view, in Matrix4x4 viewProjection, int meshCount, CullMemory? memory, PoseCache poses, ref MeshInstance instance)
    {
        if ((uint)InstancedMeshes.Slot(mr.Shape, Detail.Fine) >= (uint)meshCount) return Skipped;
        return Place(index, mr, ref poses.Peek(index, mr), view, viewProjection, memory, ref instance);
    }

    internal const int Skipped = -1;

    /// <summary>Below this radius on the screen (of its bounding sphere, pixels) a shape is not drawn.</summary>
    internal const float SpeckPixels = 0.3f;

    private static int Place(int index, MeshRenderer mr, ref PoseCache.Entry place, in ViewVolume view, in Matrix4x4 viewProjection, CullMemory? memory, ref MeshInstance instance)
    {
        // Off-screen shapes cost the software rasteriser as much as visible ones: skip them.
        if (!view.Sees(place.Centre, place.Radius))
        {
            memory?.Culled(index, mr, view.Outside(place.Centre, place.Radius));
            return Skipped;
        }
        memory?.Seen(index);
        // A speck whose bounds span less than a pixel covers at most one pixel's centre, and that
        // only now and then as it moves: it is left out rather than set up for nothing; so is a
        // detail smaller on the screen than it asks to be drawn at.
        float bounds = view.PixelRadius(place.Centre, place.Radius);
        if (bounds < SpeckPixels || bounds < mr.DetailPixels) return Skipped;
        var mat = mr.DrawnMaterial;
        var color = mat?.Color ?? Color.White;
        var e = mat != null ? mat.EmissionColor : Color.Black;
        instance = MeshInstance.Of(place.Pose, viewProjection, color, new Vector3(e.R, e.G, e.B));
        if (!InstancedMeshes.IsRound(mr.Shape)) return InstancedMeshes.Slot(mr.Shape, Detail.Fine);
        // Round shapes take the level their size on the screen needs; a long egg may take a spindle laid along it.
        float pixels = view.PixelRadius(place.Centre, RoundRadius(mr.Shape, place.Scale));
        int slot = InstancedMeshes.RoundSlot(mr.Shape, place.Scale, pixels, instance.IsTranslucent, out int along);
        if (along != 1) instance = instance.LaidAlong(along);
        return slot;
    }

    /// <summary>The radius of a round shape's curved outline: a sphere's widest axis, a cylinder's or cone's cross-section.</summary>
    public static float RoundRadius(PrimitiveShape shape, Vector3 scale)
    {
        float across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        return 0.5f * (shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone ? across : MathF.Max(across, MathF.Abs(scale.Y)));
    }
}

/// <summary>
/// The same gather as <see cref="LitPassGather.Collect"/>, the list cut into ranges looked at on
/// pool threads (the calling thread takes the first, and any that no pool thread has started on
/// by then). While several ranges run, transforms are only read, never refreshed (a refresh writes
/// to parents that renderers in other ranges share), with the same sums a refresh does; a gather
/// of one range refreshes them as the single-threaded one does. Each place's outcome lands in arrays kept between frames, and the draw list is
/// then filled in registry order, so it comes out exactly as the single-threaded gather makes it.
/// Allocates only when it outgrows itself.
/// </summary>
internal sealed class GatherRanges
{
    // Below this many renderers a range is not worth a trip to the pool.
    private const int RenderersPerRange = 400;

    private readonly Range[] _ranges;
    private int[] _slot = new int[1024];
    private MeshInstance[] _drawn = new MeshInstance[1024];
    private IReadOnlyList<MeshRenderer>? _renderers;
    private MeshRenderer[]? _copy;
    private ViewVolume _view;
    private Matrix4x4 _viewProjection;
    private CullMemory? _memory;
    private PoseCache? _poses;
    private int _meshCount;
    private int _lastCount;

    /// <param name="maxRanges">At most this many ranges a frame; 0 chooses by the machine's cores.</param>
    public GatherRanges(int maxRanges = 0)
    {
        int n = maxRanges > 0 ? maxRanges : Math.Clamp(Environment.ProcessorCount / 3, 1, 4);
        _ranges = new Range[n];
        for (int i = 0; i < n; i++) _ranges[i] = new Range(this);
    }

    /// <summary>Gathers <paramref name="renderers"/> into <paramref name="into"/>; the instances of those in <paramref name="marks"/> (by their place in the list) go in marked.</summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, in ViewVolume view, in Matrix4x4 viewProjection, DrawList into, PoseCache poses, CullMemory? memory = null,
        int minPerRange = RenderersPerRange, RendererMarks? marks = null)
    {
        into.Clear();
        int n = renderers.Count;
        poses.Trim(n);
        poses.Reserve(n);
        memory?.Reserve(n);
        if (_slot.Length < n)
        {
            _slot = new int[Math.Max(n, _slot.Length * 2)];
            _drawn = new MeshInstance[_slot.Length];
        }
        _renderers = renderers;
        _copy = renderers is List<MeshRenderer> ? null : renderers.ToArray();
        _view = view;
        _viewProjection = viewProjection;
        _memory = memory;
        _poses = poses;
        _meshCount = into.MeshCount;
        int count = Math.Clamp(n / Math.Max(minPerRange, 1), 1, _ranges.Length);
        for (int s = 1; s < count; s++)
        {
            _ranges[s].Ask(n * s / count, n * (s + 1) / count);
            _ranges[s].Queue();
        }
        try
        {
            // Alone, the calling thread may refresh what it reads: parents are then worked out once
            // for all their parts, and a still shape's transform stays fresh, so its kept place holds.
            Look(0, n / count, refresh: count == 1);
            // Ranges no pool thread has started on yet are looked at here, from the last one back.
            for (int s = count - 1; s >= 1; s--) _ranges[s].TryTakeBack();
        }
        finally
        {
            // Every range is done before anything fails: none may still be at work on the arrays.
            for (int s = 1; s < count; s++) _ranges[s].Settle();
        }
        for (int s = 1; s < count; s++) _ranges[s].Rethrow();

        for (int i = 0; i < n; i++)
            if (_slot[i] >= 0) into.Add(_slot[i], _drawn[i], marks != null && marks[i]);
        _lastCount = n;
        into.Build();
        _renderers = null;
        _copy = null;
        _memory = null;
    }

    /// <summary>What the last <see cref="Collect"/> drew for the renderer at this place of the list, if it drew it.</summary>
    public bool TryGetDrawn(int index, out int slot, out MeshInstance instance)
    {
        instance = default;
        slot = (uint)index < (uint)_lastCount ? _slot[index] : LitPassGather.Skipped;
        if (slot < 0) return false;
        instance = _drawn[index];
        return true;
    }

    private ReadOnlySpan<MeshRenderer> Renderers() => _copy ?? CollectionsMarshal.AsSpan((List<MeshRenderer>?)_renderers);

    private void Look(int from, int to, bool refresh = false)
    {
        var list = Renderers();
        var memory = _memory;
        var poses = _poses ?? throw new InvalidOperationException("the ranges are looked at only inside Collect");
        for (int i = from; i < to; i++)
        {
            var mr = list[i];
            _slot[i] = memory != null && memory.MaySkip(i, mr)
                ? LitPassGather.Skipped
                : refresh ? LitPassGather.Look(i, mr, _view, _viewProjection, _meshCount, memory, poses, ref _drawn[i])
                : LitPassGather.LookAside(i, mr, _view, _viewProjection, _meshCount, memory, poses, ref _drawn[i]);
        }
    }

    private sealed class Range(GatherRanges owner) : PoolPiece
    {
        private int _from, _to;

        public void Ask(int from, int to)
        {
            _from = from; _to = to;
        }

        protected override void Work() => owner.Look(_from, _to);
    }
}
