using System.Numerics;

namespace Engine;

/// <summary>
/// The physics of one host: colliders listed by layer, the layer collision matrix, a contact pass
/// with a uniform-grid broad phase on the ground plane, ray casts and sphere overlaps, and simple
/// falling bodies. The contact pass runs in every fixed step, and once after Update in a frame
/// that had no fixed step, so contacts are found at least once per frame. A pass reads the grid's
/// facts of each collider (layer, trigger flag, box, cells) from flat per-slot arrays and works out
/// again only the colliders that moved, changed shape or joined since the last pass; only their pairs
/// are looked for again, and the contacts between colliders that stood still are kept as they were,
/// except between two layers whose changed colliders outnumber the smaller one: those are looked for
/// afresh from the smaller side.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private const int MaxCellsPerCollider = 64;

    private Collider?[] _slots = new Collider?[256];
    // Per slot: layer (-1 when free), trigger flag, world box, grid cells, too big for the grid.
    private int[] _slotLayer = NewFreeLayers(256);
    private bool[] _slotTrigger = new bool[256];
    private Bounds[] _slotBounds = new Bounds[256];
    // The world shape and the owning object per slot, so the narrow phase reads no collider either.
    private WorldShape[] _slotShape = new WorldShape[256];
    private GameObject?[] _slotObject = new GameObject?[256];
    // Whether the slot's object hears stays, kept up as its components change, so the lasting
    // contacts are sorted out without reading their objects.
    private bool[] _slotStay = new bool[256];
    private int[] _slotCx0 = new int[256], _slotCz0 = new int[256], _slotCx1 = new int[256], _slotCz1 = new int[256];
    private bool[] _slotOversize = new bool[256];
    // Colliders whose shape must be worked out again at the next pass.
    private readonly List<Collider> _moved = new();
    private int[] _freeSlots = new int[256];
    private int _freeCount;
    private int _slotHigh;

    private readonly List<Collider> _live = new(256);
    private readonly List<Collider>[] _byLayer = new List<Collider>[Layers.Count];
    // The slots of each layer's colliders, at the same index as in _byLayer: the oversized
    // volumes walk only the layers they touch, reading no collider.
    private readonly int[][] _byLayerSlots = new int[Layers.Count][];
    private readonly int[] _collidesWith = new int[Layers.Count];
    private readonly List<Rigidbody> _bodies = new();

    private static int[] NewFreeLayers(int n)
    {
        var a = new int[n];
        Array.Fill(a, -1);
        return a;
    }

    // Broad phase: cells hashed together with a layer, chained (both ways) through entry arrays, so
    // a search walks only the layers it looks for: the volumes around a heap of two thousand pieces
    // do not step over the pieces. The grid is kept from pass to pass: only a collider whose cells,
    // layer or trigger flag changed has its entries taken out and put in again.
    private int[] _bucketHead = NewFreeLayers(1024);
    private int[] _entryNext = new int[1024];
    private int[] _entryPrev = new int[1024];
    private int[] _entryOwnerNext = new int[1024]; // the next entry of the same slot
    private int[] _entryFree = new int[1024];
    private int _entryFreeCount;
    private int[] _slotFirstEntry = NewFreeLayers(256);
    private bool[] _slotGridDirty = new bool[256];
    private readonly List<int> _gridDirty = new();
    // Slots whose shape, cells, layer or trigger flag changed, or that joined, since the last pass:
    // only their pairs are looked for again, and a contact between two unchanged slots is kept as it
    // was (a purchase place that never moves is not walked again each step). A pair of layers where
    // most colliders changed is looked at afresh, and every pair after a change of the layer matrix.
    private bool[] _slotChanged = new bool[256];
    private readonly List<int> _changed = new();
    private bool _allChanged = true;
    private ulong[] _found = new ulong[256];
    private int _foundCount;
    // Per layer: the layers whose pairs with it are looked for afresh this pass, and its changed slots.
    private readonly int[] _wholeWith = new int[Layers.Count];
    private readonly int[] _changedInLayer = new int[Layers.Count];
    // The cells each layer's grid entries have reached since the grid was last built (it only
    // grows): a changed collider skips the layers that have never been near its cells.
    private readonly int[] _layerCx0 = new int[Layers.Count], _layerCz0 = new int[Layers.Count];
    private readonly int[] _layerCx1 = new int[Layers.Count], _layerCz1 = new int[Layers.Count];
    private int[] _entrySlot = new int[1024];
    private int[] _entryCx = new int[1024];
    private int[] _entryCz = new int[1024];
    // Each entry's layer bit and trigger flag, so crowded cells reject most pairs without
    // touching the other collider.
    private int[] _entryBit = new int[1024];
    private bool[] _entryTrigger = new bool[1024];
    private int _entryHigh;
    private readonly List<int> _oversize = new();

    // Which layers a collider of each layer looks for in the grid, worked out every pass. Two
    // layers that touch are searched from the side with fewer colliders (the lower layer on a tie;
    // a layer with itself from the lower list index), so a thousand pick-ups waiting for the one
    // hero cost a walk of the hero's cells instead of a thousand walks. A solid collider only looks
    // for layers that hold triggers: two solids never make a contact.
    private readonly int[] _seekTrigger = new int[Layers.Count];
    private readonly int[] _seekSolid = new int[Layers.Count];
    private readonly int[] _triggersInLayer = new int[Layers.Count];
    private readonly int[] _oversizeInLayer = new int[Layers.Count];
    private int _layersWithOversize;
    // The tallies per layer (triggers, oversized volumes), the list of oversized volumes and the
    // search plan are worked out again only after a collider joined or left, changed layer, trigger
    // flag or oversize, or the layer matrix changed.
    private bool _tallyStale = true;
    private int _layersWithTriggers, _layersListed;

    // Contacts of the last pass and of this one, as sorted pair keys (low slot << 32 | high slot).
    private ulong[] _prev = new ulong[256];
    private ulong[] _cur = new ulong[256];
    private int _prevCount, _curCount;

    private ContactEvent[] _events = new ContactEvent[256];
    private int _eventCount;

    private int _pass;
    private int _lastPassFrame = -1;
    private bool _delivering;

    private float _cellSize = 4f;
    private float _invCell = 0.25f;

    public PhysicsSystem()
    {
        ClearLayerReach();
        for (int i = 0; i < Layers.Count; i++)
        {
            _byLayer[i] = new List<Collider>();
            _byLayerSlots[i] = new int[16];
            _collidesWith[i] = -1;
        }
    }

    /// <summary>The physics of a host, added on first use.</summary>
    public static PhysicsSystem For(Host host) => host.GetSystem<PhysicsSystem>() ?? host.AddSystem(new PhysicsSystem());

    /// <summary>Edge of a broad-phase cell in world units (about the size of the common volumes).</summary>
    public float CellSize
    {
        get => _cellSize;
        set { _cellSize = value > 0.01f ? value : 0.01f; _invCell = 1f / _cellSize; }
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public bool QueriesHitTriggers { get; set; } = true;
    public int ColliderCount => _live.Count;
    public int ContactCount => _prevCount;

    // ---- layer matrix --------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count) return;
        _allChanged = true;
        _tallyStale = true;
        if (ignore)
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
        else
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
        => (uint)a < Layers.Count && (uint)b < Layers.Count && (_collidesWith[a] & (1 << b)) == 0;

    /// <summary>Layers that a layer touches (its row of the matrix).</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer < Layers.Count ? _collidesWith[layer] : 0;

    public void SetLayerCollisionMask(int layer, int mask)
    {
        if ((uint)layer >= Layers.Count) return;
        for (int b = 0; b < Layers.Count; b++) IgnoreLayerCollision(layer, b, (mask & (1 << b)) == 0);
    }

    // ---- registration --------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c._system == this && c._slot >= 0) return;
        c._system = this;
        int slot;
        if (_freeCount > 0) slot = _freeSlots[--_freeCount];
        else
        {
            slot = _slotHigh++;
            if (slot >= _slots.Length) GrowSlots();
        }
        _slots[slot] = c;
        c._slot = slot;
        c._liveIndex = _live.Count;
        _live.Add(c);
        c._layer = Layers.Clamp(c.GameObject.Layer);
        AddToLayer(c);
        c._silentThroughPass = c.BeginOnEnable ? -1 : _pass + 1;
        _slotLayer[slot] = c._layer;
        _slotTrigger[slot] = c.IsTrigger;
        _slotObject[slot] = c._gameObject;
        _tallyStale = true;
        _slotStay[slot] = HearsStay(c);
        c.WatchTransform();
        QueueMoved(c);
        MarkGridDirty(slot);
    }

    private void GrowSlots()
    {
        int old = _slots.Length, size = old * 2;
        Array.Resize(ref _slots, size);
        Array.Resize(ref _slotLayer, size);
        Array.Fill(_slotLayer, -1, old, size - old);
        Array.Resize(ref _slotTrigger, size);
        Array.Resize(ref _slotBounds, size);
        Array.Resize(ref _slotShape, size);
        Array.Resize(ref _slotObject, size);
        Array.Resize(ref _slotStay, size);
        Array.Resize(ref _slotCx0, size);
        Array.Resize(ref _slotCz0, size);
        Array.Resize(ref _slotCx1, size);
        Array.Resize(ref _slotCz1, size);
        Array.Resize(ref _slotOversize, size);
        Array.Resize(ref _slotFirstEntry, size);
        Array.Fill(_slotFirstEntry, -1, old, size - old);
        Array.Resize(ref _slotGridDirty, size);
        Array.Resize(ref _slotChanged, size);
    }

    private void MarkGridDirty(int slot)
    {
        MarkChanged(slot);
        if (_slotGridDirty[slot]) return;
        _slotGridDirty[slot] = true;
        _gridDirty.Add(slot);
    }

    private void MarkChanged(int slot)
    {
        if (_slotChanged[slot]) return;
        _slotChanged[slot] = true;
        _changed.Add(slot);
    }

    /// <summary>The collider's shape is worked out again at the next pass (it moved, changed or joined).</summary>
    internal void QueueMoved(Collider c)
    {
        if (c._queued) return;
        c._queued = true;
        _moved.Add(c);
    }

    private static bool HearsStay(Collider c) => c._gameObject == null || (c._gameObject.TriggerHooks & HookMask.TriggerStay) != 0;

    /// <summary>The collider's object gained or lost a component: whether it hears stays is looked at again.</summary>
    internal void ComponentsChanged(Collider c)
    {
        if (c._system == this && c._slot >= 0) _slotStay[c._slot] = HearsStay(c);
    }

    internal void TriggerChanged(Collider c)
    {
        if (c._system != this || c._slot < 0) return;
        _slotTrigger[c._slot] = c.IsTrigger;
        _tallyStale = true;
        MarkGridDirty(c._slot);
    }

    internal void Unregister(Collider c)
    {
        if (c._system != this || c._slot < 0) return;
        int slot = c._slot;
        // Its contacts end without an exit event.
        PurgeSlot(slot);
        SwapRemove(_live, c._liveIndex, static (x, i) => x._liveIndex = i);
        RemoveFromLayer(c);
        _slots[slot] = null;
        _slotLayer[slot] = -1;
        _slotObject[slot] = null;
        _slotStay[slot] = true;
        _tallyStale = true;
        RemoveEntries(slot);
        c.UnwatchTransform();
        if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = slot;
        c._slot = -1;
        c._liveIndex = -1;
        c._layerIndex = -1;
    }

    private static void SwapRemove(List<Collider> list, int index, Action<Collider, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    private void AddToLayer(Collider c)
    {
        var list = _byLayer[c._layer];
        ref var slots = ref _byLayerSlots[c._layer];
        c._layerIndex = list.Count;
        list.Add(c);
        if (c._layerIndex == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        slots[c._layerIndex] = c._slot;
    }

    private void RemoveFromLayer(Collider c)
    {
        var list = _byLayer[c._layer];
        var slots = _byLayerSlots[c._layer];
        int index = c._layerIndex, last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            moved._layerIndex = index;
            slots[index] = slots[last];
        }
        list.RemoveAt(last);
    }

    /// <summary>Moves a collider to the list of its object's current layer.</summary>
    internal void SyncLayer(Collider c)
    {
        int layer = Layers.Clamp(c.GameObject.Layer);
        if (layer == c._layer || c._slot < 0) return;
        RemoveFromLayer(c);
        c._layer = layer;
        AddToLayer(c);
        _slotLayer[c._slot] = layer;
        _tallyStale = true;
        MarkGridDirty(c._slot);
    }

    /// <summary>Called by <see cref="GameObject.Layer"/> when an object changes layer.</summary>
    internal static void OnLayerChanged(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c._system != null && c._slot >= 0) c._system.SyncLayer(c);
    }

    private void PurgeSlot(int slot)
    {
        int w = 0;
        for (int i = 0; i < _prevCount; i++)
        {
            ulong k = _prev[i];
            if ((int)(k >> 32) == slot || (int)(k & 0xFFFFFFFF) == slot) continue;
            _prev[w++] = k;
        }
        _prevCount = w;
    }

    internal void AddBody(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void RemoveBody(Rigidbody b) => _bodies.Remove(b);

    // ---- frame hooks ---------------------------------------------------------------------------

    public override void FixedStep(float fixedDelta)
    {
        StepBodies(fixedDelta);
        RunContactPass();
    }

    public override void AfterUpdate(float deltaTime)
    {
        if (_lastPassFrame != Host.Clock.FrameCount) RunContactPass();
    }

    private void StepBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsActiveAndEnabled || b.IsKinematic) continue;
            b.Step(dt, Gravity, this);
        }
    }

    // ---- contact pass --------------------------------------------------------------------------

    /// <summary>Finds the contacts now and delivers enter, stay and exit events.</summary>
    public void RunContactPass()
    {
        if (_delivering) return;
        _lastPassFrame = Host?.Clock.FrameCount ?? -1;
        _pass++;
        BuildGrid();
        FindPairs();
        MergeEvents();
        (_prev, _cur) = (_cur, _prev);
        _prevCount = _curCount;
        _curCount = 0;
        Deliver();
    }

    private void BuildGrid()
    {
        // Only the colliders that moved, changed shape or joined are read; the rest keep their box.
        float inv = _invCell;
        for (int k = 0; k < _moved.Count; k++)
        {
            var c = _moved[k];
            c._queued = false;
            if (c._system != this || c._slot < 0) continue;
            c.RefreshWorld();
            TakeShape(c._slot, in c._world, inv);
        }
        _moved.Clear();

        int buckets = _bucketHead.Length;
        if (buckets < _live.Count * 2) RebuildGrid();
        else
        {
            for (int k = 0; k < _gridDirty.Count; k++)
            {
                int s = _gridDirty[k];
                _slotGridDirty[s] = false;
                RemoveEntries(s);
                if (_slotLayer[s] >= 0 && !_slotOversize[s]) AddEntries(s);
            }
            _gridDirty.Clear();
        }

        if (!_tallyStale) return;
        _tallyStale = false;
        _oversize.Clear();
        Array.Clear(_triggersInLayer);
        Array.Clear(_oversizeInLayer);
        for (int s = 0; s < _slotHigh; s++)
        {
            int layer = _slotLayer[s];
            if (layer < 0) continue;
            if (_slotTrigger[s]) _triggersInLayer[layer]++;
            if (_slotOversize[s])
            {
                _oversize.Add(s);
                _oversizeInLayer[layer]++;
            }
        }
        PlanSearches();
    }

    // The slot's copy of a collider's world shape and the cells its box covers; a change of cells
    // puts the slot's grid entries up for renewal.
    private void TakeShape(int s, in WorldShape world, float inv)
    {
        ref readonly var b = ref world.Bounds;
        _slotBounds[s] = b;
        _slotShape[s] = world;
        MarkChanged(s);
        int cx0 = (int)MathF.Floor(b.Min.X * inv), cz0 = (int)MathF.Floor(b.Min.Z * inv);
        int cx1 = (int)MathF.Floor(b.Max.X * inv), cz1 = (int)MathF.Floor(b.Max.Z * inv);
        if (cx0 == _slotCx0[s] && cz0 == _slotCz0[s] && cx1 == _slotCx1[s] && cz1 == _slotCz1[s]) return;
        _slotCx0[s] = cx0; _slotCz0[s] = cz0; _slotCx1[s] = cx1; _slotCz1[s] = cz1;
        long cells = (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1);
        bool oversize = cells > MaxCellsPerCollider || cells <= 0;
        if (oversize != _slotOversize[s]) _tallyStale = true;
        _slotOversize[s] = oversize;
        MarkGridDirty(s);
    }

    /// <summary>
    /// A collider whose world shape is already worked out (a sphere moved to a placed origin) hands
    /// it over now instead of waiting in the list of moved colliders: a thousand unseen flights a
    /// frame cost the pass no walk of that list.
    /// </summary>
    internal void TakeShapeNow(Collider c)
    {
        if (c._system != this || c._slot < 0) return;
        TakeShape(c._slot, in c._world, _invCell);
    }

    private void RebuildGrid()
    {
        int buckets = _bucketHead.Length;
        if (buckets < _live.Count * 2)
        {
            while (buckets < _live.Count * 2) buckets *= 2;
            _bucketHead = new int[buckets];
        }
        Array.Fill(_bucketHead, -1);
        ClearLayerReach();
        _entryHigh = 0;
        _entryFreeCount = 0;
        for (int k = 0; k < _gridDirty.Count; k++) _slotGridDirty[_gridDirty[k]] = false;
        _gridDirty.Clear();
        for (int s = 0; s < _slotHigh; s++)
        {
            _slotFirstEntry[s] = -1;
            if (_slotLayer[s] >= 0 && !_slotOversize[s]) AddEntries(s);
        }
    }

    private void ClearLayerReach()
    {
        Array.Fill(_layerCx0, int.MaxValue);
        Array.Fill(_layerCz0, int.MaxValue);
        Array.Fill(_layerCx1, int.MinValue);
        Array.Fill(_layerCz1, int.MinValue);
    }

    private void AddEntries(int s)
    {
        int layer = _slotLayer[s];
        if (_slotCx0[s] < _layerCx0[layer]) _layerCx0[layer] = _slotCx0[s];
        if (_slotCz0[s] < _layerCz0[layer]) _layerCz0[layer] = _slotCz0[s];
        if (_slotCx1[s] > _layerCx1[layer]) _layerCx1[layer] = _slotCx1[s];
        if (_slotCz1[s] > _layerCz1[layer]) _layerCz1[layer] = _slotCz1[s];
        int bit = 1 << _slotLayer[s];
        bool trigger = _slotTrigger[s];
        for (int cx = _slotCx0[s], cx1 = _slotCx1[s]; cx <= cx1; cx++)
            for (int cz = _slotCz0[s], cz1 = _slotCz1[s]; cz <= cz1; cz++)
                AddEntry(s, cx, cz, bit, trigger);
    }

    private void RemoveEntries(int s)
    {
        int e = _slotFirstEntry[s];
        while (e >= 0)
        {
            int prev = _entryPrev[e], next = _entryNext[e];
            if (prev >= 0) _entryNext[prev] = next;
            else _bucketHead[Bucket(_entryCx[e], _entryCz[e], EntryLayer(e))] = next;
            if (next >= 0) _entryPrev[next] = prev;
            _entryFree[_entryFreeCount++] = e;
            e = _entryOwnerNext[e];
        }
        _slotFirstEntry[s] = -1;
    }

    private void PlanSearches()
    {
        int withTriggers = 0, listed = 0, withOversize = 0;
        for (int l = 0; l < Layers.Count; l++)
        {
            if (_triggersInLayer[l] > 0) withTriggers |= 1 << l;
            if (_oversizeInLayer[l] > 0) withOversize |= 1 << l;
            if (_byLayer[l].Count > 0) listed |= 1 << l;
        }
        _layersWithTriggers = withTriggers;
        _layersListed = listed;
        _layersWithOversize = withOversize;
        for (int a = 0; a < Layers.Count; a++)
        {
            int seek = 0, na = _byLayer[a].Count;
            if (na > 0)
            {
                int mask = _collidesWith[a];
                for (int b = 0; b < Layers.Count; b++)
                {
                    if ((mask & (1 << b)) == 0) continue;
                    int nb = _byLayer[b].Count;
                    if (nb == 0) continue;
                    if (a == b || na < nb || (na == nb && a < b)) seek |= 1 << b;
                }
            }
            _seekTrigger[a] = seek;
            _seekSolid[a] = seek & withTriggers;
        }
    }

    private void AddEntry(int slot, int cx, int cz, int layerBit, bool trigger)
    {
        int e;
        if (_entryFreeCount > 0) e = _entryFree[--_entryFreeCount];
        else
        {
            e = _entryHigh++;
            if (e >= _entryNext.Length)
            {
                int size = _entryNext.Length * 2;
                Array.Resize(ref _entryNext, size);
                Array.Resize(ref _entryPrev, size);
                Array.Resize(ref _entryOwnerNext, size);
                Array.Resize(ref _entryFree, size);
                Array.Resize(ref _entrySlot, size);
                Array.Resize(ref _entryCx, size);
                Array.Resize(ref _entryCz, size);
                Array.Resize(ref _entryBit, size);
                Array.Resize(ref _entryTrigger, size);
            }
        }
        int h = Bucket(cx, cz, BitOperations.TrailingZeroCount(layerBit));
        _entrySlot[e] = slot;
        _entryBit[e] = layerBit;
        _entryTrigger[e] = trigger;
        _entryCx[e] = cx;
        _entryCz[e] = cz;
        int head = _bucketHead[h];
        _entryPrev[e] = -1;
        _entryNext[e] = head;
        if (head >= 0) _entryPrev[head] = e;
        _bucketHead[h] = e;
        _entryOwnerNext[e] = _slotFirstEntry[slot];
        _slotFirstEntry[slot] = e;
    }

    private int Bucket(int cx, int cz, int layer)
        => (int)(((uint)cx * 73856093u) ^ ((uint)cz * 19349663u) ^ ((uint)layer * 83492791u)) & (_bucketHead.Length - 1);

    private int EntryLayer(int e) => BitOperations.TrailingZeroCount(_entryBit[e]);

    /// <summary>This pass's contacts into <c>_cur</c>, sorted.</summary>
    private void FindPairs()
    {
        PlanLayerPairs();
        KeepLastingPairs();
        _foundCount = 0;
        FindWholeLayerPairs();
        FindChangedPairs();
        MergeFound();
        _allChanged = false;
        for (int k = 0; k < _changed.Count; k++) _slotChanged[_changed[k]] = false;
        _changed.Clear();
    }

    // Per pair of layers, how this pass finds its contacts. Looked for afresh when that costs fewer
    // looks than the two layers have changed colliders: a look from each collider of the planned
    // side, and one per collider of the other layer for each oversized volume (a thousand bullets in
    // flight around one hero cost one walk of the hero's cells). Otherwise the contacts between
    // unchanged colliders are kept and only the changed ones look (the places and bodies that stay
    // still keep theirs as they were). A layer with itself is looked at afresh when most of it
    // changed, and every pair is after a change of the layer matrix.
    private void PlanLayerPairs()
    {
        if (_allChanged)
        {
            Array.Fill(_wholeWith, -1);
            return;
        }
        Array.Clear(_changedInLayer);
        for (int k = 0; k < _changed.Count; k++)
        {
            int layer = _slotLayer[_changed[k]];
            if (layer >= 0) _changedInLayer[layer]++;
        }
        for (int a = 0; a < Layers.Count; a++)
        {
            int whole = 0, na = _byLayer[a].Count, ca = _changedInLayer[a], oa = _oversizeInLayer[a];
            if (na > 0)
                for (int m = _collidesWith[a] & _layersListed; m != 0; m &= m - 1)
                {
                    int b = BitOperations.TrailingZeroCount(m);
                    int nb = _byLayer[b].Count, cb = _changedInLayer[b];
                    long looks = (long)Math.Min(na - oa, nb - _oversizeInLayer[b]) + (long)oa * nb + (long)_oversizeInLayer[b] * na;
                    if (a == b ? ca * 2 > na : looks < ca + cb) whole |= 1 << b;
                }
            _wholeWith[a] = whole;
        }
    }

    // The last pass's contacts between unchanged colliders of layers whose pairs are not looked for afresh.
    private void KeepLastingPairs()
    {
        if (_allChanged) return;
        var changed = _slotChanged;
        for (int k = 0; k < _prevCount; k++)
        {
            ulong key = _prev[k];
            int a = (int)(key >> 32), b = (int)(key & 0xFFFFFFFF);
            if (changed[a] || changed[b] || (_wholeWith[_slotLayer[a]] & (1 << _slotLayer[b])) != 0) continue;
            if (_curCount == _cur.Length) Array.Resize(ref _cur, _cur.Length * 2);
            _cur[_curCount++] = key;
        }
    }

    // The pairs of layers looked for afresh, from the planned side of each, into _found.
    private void FindWholeLayerPairs()
    {
        for (int a = 0; a < Layers.Count; a++)
        {
            int seekTrigger = _seekTrigger[a] & _wholeWith[a], seekSolid = _seekSolid[a] & _wholeWith[a];
            if ((seekTrigger | seekSolid) == 0) continue;
            var slots = _byLayerSlots[a];
            for (int n = 0, count = _byLayer[a].Count; n < count; n++)
            {
                int i = slots[n];
                if (_slotOversize[i]) continue;
                int seek = _slotTrigger[i] ? seekTrigger : seekSolid;
                if (seek != 0) SearchCells(i, seek, whole: true);
            }
        }
        // Oversized volumes (ground plates, the culling box) are not in the grid: each meets every
        // collider of the layers it touches.
        for (int k = 0; k < _oversize.Count; k++)
        {
            int o = _oversize[k];
            int layer = _slotLayer[o];
            MeetEveryListed(o, _collidesWith[layer] & _wholeWith[layer], whole: true);
        }
    }

    // The other pairs of layers: every pair with a changed collider is looked for from the changed
    // side, into _found (the lasting ones are kept).
    private void FindChangedPairs()
    {
        var changed = _slotChanged;
        for (int k = 0; k < _changed.Count; k++)
        {
            int i = _changed[k];
            int layer = _slotLayer[i];
            if (layer < 0) continue;
            int reach = _collidesWith[layer] & ~_wholeWith[layer] & _layersListed;
            if (reach == 0) continue;
            if (_slotOversize[i])
            {
                MeetEveryListed(i, reach, whole: false);
                continue;
            }
            bool aTrigger = _slotTrigger[i];
            int seek = reach & (aTrigger ? _layersListed : _layersWithTriggers);
            int x0 = _slotCx0[i], z0 = _slotCz0[i], x1 = _slotCx1[i], z1 = _slotCz1[i];
            for (int m = seek; m != 0; m &= m - 1)
            {
                int l = BitOperations.TrailingZeroCount(m);
                if (x1 < _layerCx0[l] || x0 > _layerCx1[l] || z1 < _layerCz0[l] || z0 > _layerCz1[l]) seek &= ~(1 << l);
            }
            if (seek != 0) SearchCells(i, seek, whole: false);
            // The unchanged oversized volumes (a changed one meets everything itself).
            if ((reach & _layersWithOversize) == 0) continue;
            ref var ba = ref _slotBounds[i];
            for (int n = 0; n < _oversize.Count; n++)
            {
                int o = _oversize[n];
                if (changed[o] || (reach & (1 << _slotLayer[o])) == 0) continue;
                if (!aTrigger && !_slotTrigger[o]) continue;
                if (!ba.Intersects(_slotBounds[o])) continue;
                TestPair(o, i, ref _found, ref _foundCount);
            }
        }
    }

    // The slot's cells, for the entries of the sought layers, into _found. Each pair is tested once:
    // in the cell holding the low corner of the boxes' overlap, and, looked for afresh, a layer with
    // itself from the lower slot; looked for from the changed side, two changed slots from the lower one.
    private void SearchCells(int i, int seek, bool whole)
    {
        float inv = _invCell;
        var changed = _slotChanged;
        bool aTrigger = _slotTrigger[i];
        int own = 1 << _slotLayer[i];
        ref var ba = ref _slotBounds[i];
        for (int cx = _slotCx0[i], cx1 = _slotCx1[i]; cx <= cx1; cx++)
            for (int cz = _slotCz0[i], cz1 = _slotCz1[i]; cz <= cz1; cz++)
                for (int m = seek; m != 0; m &= m - 1)
                {
                    int bit = m & -m;
                    int h = Bucket(cx, cz, BitOperations.TrailingZeroCount(m));
                    for (int e = _bucketHead[h]; e >= 0; e = _entryNext[e])
                    {
                        if (_entryBit[e] != bit || (!aTrigger && !_entryTrigger[e])) continue;
                        int j = _entrySlot[e];
                        if ((whole ? bit == own && j <= i : j == i || (changed[j] && j < i)) || _entryCx[e] != cx || _entryCz[e] != cz) continue;
                        ref var bb = ref _slotBounds[j];
                        if (!ba.Intersects(bb)) continue;
                        int ox = (int)MathF.Floor(MathF.Max(ba.Min.X, bb.Min.X) * inv);
                        int oz = (int)MathF.Floor(MathF.Max(ba.Min.Z, bb.Min.Z) * inv);
                        if (ox != cx || oz != cz) continue;
                        TestPair(i, j, ref _found, ref _foundCount);
                    }
                }
    }

    // Adds the pair to the found ones when the two colliders' shapes overlap (never two of one object).
    private void TestPair(int a, int b, ref ulong[] run, ref int count)
    {
        if (_slotObject[a] == _slotObject[b]) return;
        if (!ShapeMath.Overlap(in _slotShape[a], in _slotShape[b])) return;
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        if (count == run.Length) Array.Resize(ref run, run.Length * 2);
        run[count++] = ((ulong)(uint)lo << 32) | (uint)hi;
    }

    // An oversized volume against every collider of the given layers it touches. Two oversized
    // volumes meet once, from the lower slot: looked for afresh, all of them look; from the changed
    // side only the changed ones do, and an unchanged one meets a changed one from the changed one's side.
    private void MeetEveryListed(int a, int layers, bool whole)
    {
        bool aTrigger = _slotTrigger[a];
        ref var ba = ref _slotBounds[a];
        for (int m = layers & _layersListed; m != 0; m &= m - 1)
        {
            int layer = BitOperations.TrailingZeroCount(m);
            var slots = _byLayerSlots[layer];
            for (int n = 0, count = _byLayer[layer].Count; n < count; n++)
            {
                int b = slots[n];
                if (b == a || (_slotOversize[b] && (whole || _slotChanged[b]) && b < a)) continue;
                if (!aTrigger && !_slotTrigger[b]) continue;
                if (!ba.Intersects(_slotBounds[b])) continue;
                TestPair(a, b, ref _found, ref _foundCount);
            }
        }
    }

    // Merges the sorted new pairs into the sorted kept ones, from the back, in place.
    private void MergeFound()
    {
        int n = _foundCount;
        if (n == 0) return;
        Array.Sort(_found, 0, n);
        int total = _curCount + n;
        if (total > _cur.Length)
        {
            int size = _cur.Length;
            while (size < total) size *= 2;
            Array.Resize(ref _cur, size);
        }
        int i = _curCount - 1, j = n - 1;
        for (int w = total - 1; j >= 0; w--)
            _cur[w] = i >= 0 && _cur[i] > _found[j] ? _cur[i--] : _found[j--];
        _curCount = total;
    }

    private void MergeEvents()
    {
        _eventCount = 0;
        int i = 0, j = 0;
        while (i < _prevCount || j < _curCount)
        {
            if (j >= _curCount || (i < _prevCount && _prev[i] < _cur[j])) { AddEvent(_prev[i], ContactKind.Exit); i++; }
            else if (i >= _prevCount || _cur[j] < _prev[i]) { AddEvent(_cur[j], ContactKind.Enter); j++; }
            else
            {
                if (ListensToStay(_cur[j])) AddEvent(_cur[j], ContactKind.Stay);
                i++; j++;
            }
        }
    }

    // Most lasting contacts (bodies resting inside spawn areas) have no stay listener on either side:
    // they are not listed, so delivery walks only the contacts someone hears. A stay hook gained
    // during this pass's delivery is heard from the next pass on.
    private bool ListensToStay(ulong key) => _slotStay[(int)(key >> 32)] || _slotStay[(int)(key & 0xFFFFFFFF)];

    private void AddEvent(ulong key, ContactKind kind)
    {
        var a = _slots[(int)(key >> 32)];
        var b = _slots[(int)(key & 0xFFFFFFFF)];
        if (a == null || b == null) return;
        if (kind == ContactKind.Enter && (a._silentThroughPass >= _pass || b._silentThroughPass >= _pass)) return;
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new ContactEvent { A = a, B = b, Kind = kind };
    }

    private void Deliver()
    {
        _delivering = true;
        try
        {
            for (int i = 0; i < _eventCount; i++)
            {
                ref var ev = ref _events[i];
                var hook = ev.Kind == ContactKind.Enter ? HookMask.TriggerEnter : ev.Kind == ContactKind.Stay ? HookMask.TriggerStay : HookMask.TriggerExit;
                // An earlier callback may have disabled either collider: its contacts ended silently.
                if (ev.A._slot < 0 || ev.B._slot < 0) continue;
                Send(ev.A, ev.B, hook);
                if (ev.A._slot < 0 || ev.B._slot < 0) continue;
                Send(ev.B, ev.A, hook);
            }
        }
        finally
        {
            for (int i = 0; i < _eventCount; i++) _events[i] = default;
            _eventCount = 0;
            _delivering = false;
        }
    }

    private static void Send(Collider self, Collider other, HookMask hook)
    {
        var go = self._gameObject;
        if (go == null || go._destroyed || (go.TriggerHooks & hook) == 0) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._hooks == null || !b._hooks.Has(hook) || !b._enabledCalled || b._destroyed) continue;
            try { b.RunTriggerHook(hook, other); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---- queries -------------------------------------------------------------------------------

    private bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0)) return false;
        return RayNearest(origin, direction / len, maxDistance, layerMask, HitsTriggers(triggers), null, out hit);
    }

    /// <summary>Nearest non-trigger hit that does not belong to <paramref name="self"/> or its children.</summary>
    internal bool RaycastSolidExcept(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, GameObject self, out RaycastHit hit)
        => RayNearest(origin, dir, maxDistance, layerMask, false, self, out hit);

    /// <summary>The nearest collider a ray meets on the masked layers, skipping triggers unless asked and anything under <paramref name="exclude"/>.</summary>
    private bool RayNearest(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool withTriggers, GameObject? exclude, out RaycastHit hit)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int l = 0; l < Layers.Count; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var list = _byLayer[l];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsTrigger && !withTriggers) continue;
                if (exclude != null && c.Transform.IsChildOf(exclude.Transform)) continue;
                c.RefreshWorld();
                if (!ShapeMath.Ray(in c._world, origin, dir, best, out var d, out var n)) continue;
                found = true;
                best = d;
                hit = new RaycastHit { Collider = c, Distance = d, Point = origin + dir * d, Normal = n };
            }
        }
        return found;
    }

    /// <summary>Colliders overlapping a sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        bool withTriggers = HitsTriggers(triggers);
        var probe = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius };
        int count = 0;
        for (int l = 0; l < Layers.Count; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var list = _byLayer[l];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsTrigger && !withTriggers) continue;
                c.RefreshWorld();
                if (!ShapeMath.Overlap(in probe, in c._world)) continue;
                results.Add(c);
                count++;
            }
        }
        return count;
    }

    private enum ContactKind : byte { Enter, Stay, Exit }

    private struct ContactEvent
    {
        public Collider A, B;
        public ContactKind Kind;
    }
}
