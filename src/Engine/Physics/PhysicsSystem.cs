using System.Numerics;

namespace Engine;

/// <summary>
/// The physics of one host: colliders listed by layer, the layer collision matrix, a contact pass
/// with a uniform-grid broad phase on the ground plane, ray casts and sphere overlaps, and simple
/// falling bodies. The contact pass runs in every fixed step, and once after Update in a frame
/// that had no fixed step, so contacts are found at least once per frame.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private const int MaxCellsPerCollider = 64;

    private Collider[] _slots = new Collider[256];
    private int[] _freeSlots = new int[256];
    private int _freeCount;
    private int _slotHigh;

    private readonly List<Collider> _live = new(256);
    private readonly List<Collider>[] _byLayer = new List<Collider>[Layers.Count];
    private readonly int[] _collidesWith = new int[Layers.Count];
    private readonly List<Rigidbody> _bodies = new();

    // Broad phase: hashed cells chained through entry arrays.
    private int[] _bucketHead = new int[1024];
    private int[] _bucketLayers = new int[1024]; // layers present in each bucket, to skip buckets at once
    private int[] _entryNext = new int[1024];
    private int[] _entryLive = new int[1024];
    private int[] _entryCx = new int[1024];
    private int[] _entryCz = new int[1024];
    // Each entry's layer bit and trigger flag, so crowded cells reject most pairs without
    // touching the other collider.
    private int[] _entryBit = new int[1024];
    private bool[] _entryTrigger = new bool[1024];
    private int _entryCount;
    private readonly List<int> _oversize = new();

    // Which layers a collider of each layer looks for in the grid, worked out every pass. Two
    // layers that touch are searched from the side with fewer colliders (the lower layer on a tie;
    // a layer with itself from the lower list index), so a thousand pick-ups waiting for the one
    // hero cost a walk of the hero's cells instead of a thousand walks. A solid collider only looks
    // for layers that hold triggers: two solids never make a contact.
    private readonly int[] _seekTrigger = new int[Layers.Count];
    private readonly int[] _seekSolid = new int[Layers.Count];
    private readonly int[] _triggersInLayer = new int[Layers.Count];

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
        for (int i = 0; i < Layers.Count; i++)
        {
            _byLayer[i] = new List<Collider>();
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
            if (slot >= _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        }
        _slots[slot] = c;
        c._slot = slot;
        c._liveIndex = _live.Count;
        _live.Add(c);
        c._layer = Layers.Clamp(c.GameObject.Layer);
        var list = _byLayer[c._layer];
        c._layerIndex = list.Count;
        list.Add(c);
        c._silentThroughPass = c.BeginOnEnable ? -1 : _pass + 1;
    }

    internal void Unregister(Collider c)
    {
        if (c._system != this || c._slot < 0) return;
        int slot = c._slot;
        // Its contacts end without an exit event.
        PurgeSlot(slot);
        SwapRemove(_live, c._liveIndex, static (x, i) => x._liveIndex = i);
        SwapRemove(_byLayer[c._layer], c._layerIndex, static (x, i) => x._layerIndex = i);
        _slots[slot] = null;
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

    /// <summary>Moves a collider to the list of its object's current layer.</summary>
    internal void SyncLayer(Collider c)
    {
        int layer = Layers.Clamp(c.GameObject.Layer);
        if (layer == c._layer || c._slot < 0) return;
        SwapRemove(_byLayer[c._layer], c._layerIndex, static (x, i) => x._layerIndex = i);
        c._layer = layer;
        var list = _byLayer[layer];
        c._layerIndex = list.Count;
        list.Add(c);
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
        Array.Sort(_cur, 0, _curCount);
        MergeEvents();
        (_prev, _cur) = (_cur, _prev);
        _prevCount = _curCount;
        _curCount = 0;
        Deliver();
    }

    private void BuildGrid()
    {
        int n = _live.Count;
        int buckets = _bucketHead.Length;
        if (buckets < n * 2)
        {
            while (buckets < n * 2) buckets *= 2;
            _bucketHead = new int[buckets];
            _bucketLayers = new int[buckets];
        }
        Array.Fill(_bucketHead, -1);
        Array.Clear(_bucketLayers);
        _entryCount = 0;
        _oversize.Clear();
        Array.Clear(_triggersInLayer);
        float inv = _invCell;
        for (int i = 0; i < n; i++)
        {
            var c = _live[i];
            if (c._layer != c.GameObject.Layer) SyncLayer(c);
            if (c.IsTrigger) _triggersInLayer[c._layer]++;
            c.RefreshWorld();
            ref var b = ref c._world.Bounds;
            int cx0 = (int)MathF.Floor(b.Min.X * inv), cz0 = (int)MathF.Floor(b.Min.Z * inv);
            int cx1 = (int)MathF.Floor(b.Max.X * inv), cz1 = (int)MathF.Floor(b.Max.Z * inv);
            c._cx0 = cx0; c._cz0 = cz0; c._cx1 = cx1; c._cz1 = cz1;
            long cells = (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1);
            if (cells > MaxCellsPerCollider || cells <= 0)
            {
                c._oversize = true;
                _oversize.Add(i);
                continue;
            }
            c._oversize = false;
            for (int cx = cx0; cx <= cx1; cx++)
                for (int cz = cz0; cz <= cz1; cz++)
                    AddEntry(i, cx, cz, 1 << c._layer, c.IsTrigger);
        }
        PlanSearches();
    }

    private void PlanSearches()
    {
        int withTriggers = 0;
        for (int l = 0; l < Layers.Count; l++)
            if (_triggersInLayer[l] > 0) withTriggers |= 1 << l;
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

    private void AddEntry(int live, int cx, int cz, int layerBit, bool trigger)
    {
        int e = _entryCount++;
        if (e >= _entryNext.Length)
        {
            int size = _entryNext.Length * 2;
            Array.Resize(ref _entryNext, size);
            Array.Resize(ref _entryLive, size);
            Array.Resize(ref _entryCx, size);
            Array.Resize(ref _entryCz, size);
            Array.Resize(ref _entryBit, size);
            Array.Resize(ref _entryTrigger, size);
        }
        int h = Bucket(cx, cz);
        _entryLive[e] = live;
        _entryBit[e] = layerBit;
        _entryTrigger[e] = trigger;
        _entryCx[e] = cx;
        _entryCz[e] = cz;
        _entryNext[e] = _bucketHead[h];
        _bucketHead[h] = e;
        _bucketLayers[h] |= layerBit;
    }

    private int Bucket(int cx, int cz) => (int)(((uint)cx * 73856093u) ^ ((uint)cz * 19349663u)) & (_bucketHead.Length - 1);

    private void FindPairs()
    {
        int n = _live.Count;
        float inv = _invCell;
        for (int i = 0; i < n; i++)
        {
            var a = _live[i];
            if (a._oversize) continue;
            bool aTrigger = a.IsTrigger;
            int seek = aTrigger ? _seekTrigger[a._layer] : _seekSolid[a._layer];
            if (seek == 0) continue;
            int own = 1 << a._layer;
            for (int cx = a._cx0; cx <= a._cx1; cx++)
                for (int cz = a._cz0; cz <= a._cz1; cz++)
                {
                    int h = Bucket(cx, cz);
                    if ((_bucketLayers[h] & seek) == 0) continue;
                    for (int e = _bucketHead[h]; e >= 0; e = _entryNext[e])
                    {
                        int bit = _entryBit[e];
                        if ((seek & bit) == 0 || (!aTrigger && !_entryTrigger[e])) continue;
                        int j = _entryLive[e];
                        if ((bit == own && j <= i) || _entryCx[e] != cx || _entryCz[e] != cz) continue;
                        var b = _live[j];
                        ref var ba = ref a._world.Bounds;
                        ref var bb = ref b._world.Bounds;
                        if (!ba.Intersects(bb)) continue;
                        // Test each pair once: in the cell holding the low corner of the boxes' overlap.
                        int ox = (int)MathF.Floor(MathF.Max(ba.Min.X, bb.Min.X) * inv);
                        int oz = (int)MathF.Floor(MathF.Max(ba.Min.Z, bb.Min.Z) * inv);
                        if (ox != cx || oz != cz) continue;
                        TestPair(a, b);
                    }
                }
        }
        // Oversized volumes (ground plates) are not in the grid: each meets the lists of the layers
        // it touches, and two of them meet once, from the one earlier in the live list.
        for (int k = 0; k < _oversize.Count; k++)
        {
            var a = _live[_oversize[k]];
            bool aTrigger = a.IsTrigger;
            int mask = _collidesWith[a._layer];
            for (int l = 0; l < Layers.Count; l++)
            {
                if ((mask & (1 << l)) == 0 || (!aTrigger && _triggersInLayer[l] == 0)) continue;
                var list = _byLayer[l];
                for (int j = 0; j < list.Count; j++)
                {
                    var b = list[j];
                    if (b == a || (b._oversize && b._liveIndex < a._liveIndex)) continue;
                    if (!aTrigger && !b.IsTrigger) continue;
                    if (!a._world.Bounds.Intersects(b._world.Bounds)) continue;
                    TestPair(a, b);
                }
            }
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        if (a._gameObject == b._gameObject) return;
        if (!ShapeMath.Overlap(in a._world, in b._world)) return;
        int lo = Math.Min(a._slot, b._slot), hi = Math.Max(a._slot, b._slot);
        if (_curCount == _cur.Length) Array.Resize(ref _cur, _cur.Length * 2);
        _cur[_curCount++] = ((ulong)(uint)lo << 32) | (uint)hi;
    }

    private void MergeEvents()
    {
        _eventCount = 0;
        int i = 0, j = 0;
        while (i < _prevCount || j < _curCount)
        {
            if (j >= _curCount || (i < _prevCount && _prev[i] < _cur[j])) { AddEvent(_prev[i], ContactKind.Exit); i++; }
            else if (i >= _prevCount || _cur[j] < _prev[i]) { AddEvent(_cur[j], ContactKind.Enter); j++; }
            else { AddEvent(_cur[j], ContactKind.Stay); i++; j++; }
        }
    }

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
        if (go == null || go._destroyed) return;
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
    private bool RayNearest(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool withTriggers, GameObject exclude, out RaycastHit hit)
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
