/*
 * Keeps item pieces in a slot list and an over-stacked list, with per-type counts beside them, and
 * moves pieces between pool, stack and wallet. Init builds the lists and registers the collider;
 * until then, and again after Release, pushes and pops are refused. TryPush picks the next point,
 * counts the piece and either snaps it or adds a flight that Update carries to its slot. Pop,
 * RemoveTopOfType and PopAll undo the counts and drop matching flights, so a piece that has left
 * is no longer steered. The lists, counts, point index and flights describe one state and must
 * change together.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.UserCurrency;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A visible stack of item pieces on one or more anchor points: pushes cycle over the points and
/// fill each point upward slot by slot, snapping or flying along a curve; pops are last in, first
/// out; everything can be popped at once and flown into an inventory spot. Pieces beyond capacity
/// are over-stacked: they fly to the point and go back to the pool (counted when over-stacking is on).
/// Flights are stepped from plain entries in <see cref="Update"/>, so a steady stack allocates nothing.
/// </summary>
public class StackPlace<T> : BehaviourBase where T : StackableItemBase
{
    public const int DEFAULT_MAXIMUM_COUNT_BY_POINT = 360;
    public const float POPALL_INTERVAL = 0.03f;
    public const float POPALL_FLIGHT_TIME = 0.5f;

    public int _maximumCountByPoint = DEFAULT_MAXIMUM_COUNT_BY_POINT;
    public bool _useOverStacking;
    public Collider _col;
    public List<Transform> _points = new();
    public Vector3 _stackItemScale = Vector3.One;
    public float _stackInterval = 0.4f;
    public bool _useRowColumn;
    public int _row = 1;
    public int _column = 1;
    public float _stackBezierHeightOffset = 5f;
    /// <summary>
    /// Seconds a pushed piece flies. At 0 it lands on the first step, because the division by this
    /// value happens only while the elapsed time is below it.
    /// </summary>
    public float _stackTimeLength = 0.25f;
    public AnimationCurve _stackCurve;
    /// <summary>
    /// TryPush refuses pieces while this is false; the pop methods do not look at it.
    /// </summary>
    public bool Interactable = true;

    /// <summary>
    /// Index of the point that took the latest push, -1 before the first. Pushes step it forward
    /// and pops step it back, so the next push refills the place that was just emptied.
    /// </summary>
    [NonSerialized] private int _targetPointIndex = -1;
    [NonSerialized] private List<T> _stackingList;
    /// <summary>
    /// Mainly a record of types: the pushed piece itself goes back to the pool on arrival, and Pop
    /// takes a fresh one of the same type.
    /// </summary>
    [NonSerialized] private List<T> _overStackingList;
    /// <summary>
    /// One position per layer slot, local to a point and shared by all points. Its length must
    /// equal _maximumCountByPoint, since the index is taken modulo that number.
    /// </summary>
    [NonSerialized] private List<Vector3> _nextStackPositionList;
    [NonSerialized] private Dictionary<E_StackableItemType, StackingInfo> _stackingInfos;
    /// <summary>
    /// Types in the order they were first pushed; PopAll reports its counts in this order.
    /// </summary>
    [NonSerialized] private List<E_StackableItemType> _infoOrder;
    [NonSerialized] private Action _onChangeStatus;
    [NonSerialized] private Action<T> _onPush, _onPop;

    /// <summary>
    /// One push on its way. Start, Control and Target are local to the point the piece is parented
    /// to, so the flight follows a point that moves.
    /// </summary>
    private struct PushFlight
    {
        public T Item;
        public bool Over;
        public Vector3 Start, Control, Target, StartScale;
        public Quaternion StartRot;
        public float Elapsed;
        public Action Done;
    }

    [NonSerialized] private List<PushFlight> _flights;
    [NonSerialized] private List<T> _popQueue;
    /// <summary>
    /// Destination and credit flag are held once for the whole queue, so a new
    /// PopAll_ToInventoryPlace call also applies to pieces still waiting from the one before.
    /// </summary>
    [NonSerialized] private Transform _popDest;
    [NonSerialized] private bool _popCredit;
    [NonSerialized] private float _popWait;

    // The places of a game by their collider.
    private sealed class Places
    {
        /// <summary>
        /// Keys are compared by reference, so a collider matches only itself. Being nested in a
        /// generic class, this type is distinct for each T, and stacks of different piece types do
        /// not share a dictionary.
        /// </summary>
        public readonly Dictionary<Collider, StackPlace<T>> ByCollider = new(ReferenceEqualityComparer.Instance);
    }

    private static Dictionary<Collider, StackPlace<T>> _identifierDict => Vorthane.State.GameState.Current.Part<Places>().ByCollider;

    public event Action OnChangeStatus { add => _onChangeStatus += value; remove => _onChangeStatus -= value; }
    public event Action<T> OnPushItem { add => _onPush += value; remove => _onPush -= value; }
    public event Action<T> OnPopItem { add => _onPop += value; remove => _onPop -= value; }

    public int MaxStackCountByPoint
    {
        get => _maximumCountByPoint;
        set
        {
            // At least 1, because the slot index is taken modulo this value. The slot list is
            // rebuilt at once to keep its length equal to it; before Init the number is only
            // stored and Init builds the list.
            _maximumCountByPoint = Math.Max(1, value);
            if (IsValid) SetDefaultStackPosition();
        }
    }

    public bool IsValid => _stackingList != null && _stackingInfos != null;
    public int Capacity => _maximumCountByPoint * (_points?.Count ?? 0);
    /// <summary>
    /// Counts slots and recorded over-stacked pieces; InSlotCount leaves the latter out.
    /// </summary>
    public int CurStackCount => IsValid ? _stackingList.Count + _overStackingList.Count : 0;
    public int InSlotCount => _stackingList?.Count ?? 0;
    /// <summary>
    /// Pushes still flying plus popped pieces waiting for their turn; a popped piece that has
    /// already set off is not counted.
    /// </summary>
    public int FlyingCount => (_flights?.Count ?? 0) + (_popQueue?.Count ?? 0);
    public int TargetPointIndex => _targetPointIndex;
    public IReadOnlyList<T> StackingList => _stackingList;
    public IReadOnlyList<Vector3> SlotPositions => _nextStackPositionList;

    // ---- life ------------------------------------------------------------------------------------

    public virtual void Init()
    {
        _stackingList = new List<T>(Math.Min(Capacity, 1024));
        _overStackingList = new List<T>();
        _nextStackPositionList = new List<Vector3>(_maximumCountByPoint);
        // Made with room for a few kinds, so the first piece pushed in play allocates nothing.
        _stackingInfos = new Dictionary<E_StackableItemType, StackingInfo>(4);
        _infoOrder = new List<E_StackableItemType>(4);
        // Release only empties these two lists, so a later Init reuses them with the room they
        // have grown to.
        _flights ??= new List<PushFlight>(64);
        _popQueue ??= new List<T>(64);
        SetDefaultStackPosition();
        // From here until Release, Identify finds this stack by its collider. Setting through the
        // indexer replaces an earlier entry for the same collider instead of throwing.
        if (_col != null) _identifierDict[_col] = this;
        _Init();
    }

    /// <summary>
    /// Hook for subclasses, run last in Init, when the lists, slot positions and collider entry
    /// already exist.
    /// </summary>
    protected virtual void _Init() { }

    public virtual void Release()
    {
        _flights?.Clear();
        _popQueue?.Clear();
        if (_col != null) _identifierDict.Remove(_col);
        _targetPointIndex = -1;
        _stackingList?.Clear();
        // Setting the lists to null is what makes IsValid false, so later pushes and pops return
        // early instead of working on emptied lists.
        _stackingList = null;
        _overStackingList?.Clear();
        _overStackingList = null;
        _nextStackPositionList?.Clear();
        _nextStackPositionList = null;
        _stackingInfos?.Clear();
        _stackingInfos = null;
        _onChangeStatus = null;
    }

    // Reached through the non-generic StackPlace.Identify.
    internal static StackPlace<T> Identify(Collider col) => col != null && _identifierDict.TryGetValue(col, out var s) ? s : null;

    /// <summary>
    /// The world height of the top of what lies in the slots (the highest slot in use plus one
    /// piece); false while nothing lies in them. Pieces still in flight count where they will land.
    /// </summary>
    public bool TryGetStackTopY(out float worldY)
    {
        worldY = 0f;
        int count = _points?.Count ?? 0;
        if (!IsValid || count == 0 || _stackingList.Count == 0 || _nextStackPositionList.Count == 0) return false;
        // Each layer takes one piece per point, so 7 pieces on 3 points give (7 - 1) / 3 = layer
        // 2, the third slot upward.
        int layerIndex = ((_stackingList.Count - 1) / count) % _nextStackPositionList.Count;
        var top = _nextStackPositionList[layerIndex];
        bool any = false;
        foreach (var point in _points)
        {
            if (!point.IsAlive()) continue;
            // The extra interval is added in the point's local space, so the point's own scale and
            // rotation apply to it. Points may stand at different heights, hence the highest
            // result is kept.
            float y = point.TransformPoint(top + new Vector3(0, _stackInterval, 0)).Y;
            if (!any || y > worldY) worldY = y;
            any = true;
        }
        return any;
    }

    /// <summary>Slot positions local to a point: straight up, or layers of a centred row × column grid.</summary>
    public void SetDefaultStackPosition()
    {
        var list = _nextStackPositionList;
        list.Clear();
        // Filled to full length first so that both layouts below can assign by index.
        for (int i = 0; i < _maximumCountByPoint; i++) list.Add(Vector3.Zero);
        float s = _stackInterval;
        if (!_useRowColumn)
        {
            for (int i = 0; i < _maximumCountByPoint; i++) list[i] = new Vector3(0, s * i, 0);
            return;
        }
        int rows = Math.Max(1, _row), cols = Math.Max(1, _column);
        // An even count has no middle line, so its positions shift by half an interval to stay
        // centred; an odd count needs no shift.
        float halfR = rows % 2 == 0 ? s / 2 : 0, halfC = cols % 2 == 0 ? s / 2 : 0;
        int n = 0;
        // The bound is inclusive to allow a partly filled last layer: 10 slots on a 2 × 2 grid
        // give 10 / 4 = 2, so layers 0 to 2, the last with two slots. The checks on n stop it
        // there.
        for (int layer = 0; layer <= _maximumCountByPoint / (rows * cols) && n < _maximumCountByPoint; layer++)
            for (int j = 0; j < rows && n < _maximumCountByPoint; j++)
                for (int k = 0; k < cols && n < _maximumCountByPoint; k++)
                {
                    int gR = j - rows / 2;
                    // Skips 0 for even counts so both halves mirror each other. With 2 rows and an
                    // interval of 0.4, j = 0 gives -1 and x = -0.2, while j = 1 gives 0, raised to
                    // 1, and x = 0.2.
                    if (rows % 2 == 0 && gR >= 0) gR += 1;
                    int gC = k - cols / 2;
                    if (cols % 2 == 0 && gC >= 0) gC += 1;
                    float x = gR >= 0 ? s * gR - halfR : s * gR + halfR;
                    float z = gC >= 0 ? s * gC - halfC : s * gC + halfC;
                    list[n++] = new Vector3(x, s * layer, z);
                }
    }

    // ---- push ------------------------------------------------------------------------------------

    public bool TryPush(T item, bool immediate, Action doneCallback)
    {
        // True means the piece was accepted, even if it is beyond capacity and goes back to the
        // pool. On false nothing has changed, and the piece stays with the caller.
        if (!IsValid || !Interactable) return false;
        if (item == null)
        {
            Log.Warning("[StackPlace - Push] Item is null !");
            return false;
        }
        int count = _points?.Count ?? 0;
        int index = count == 0 ? -1 : (_targetPointIndex + 1 >= count ? 0 : _targetPointIndex + 1);
        var point = index >= 0 ? _points[index] : null;
        if (index < 0 || point == null || !point.IsAlive())
        {
            Log.Warning("[StackPlace - Push] " + GameObject.Name + "'s Points is invalid !");
            return false;
        }
        // Stored only after the point has passed the checks, so a refused push does not skip a
        // point.
        _targetPointIndex = index;
        bool over = AddStackingInfo(item);
        // AddStackingInfo has already added the piece, hence Count - 1. An over-stacked piece has
        // no slot and heads for the point's origin.
        var target = over ? Vector3.Zero : _nextStackPositionList[((_stackingList.Count - 1) / count) % _maximumCountByPoint];
        item.Transform.SetParent(point, true);
        item.OnStackPlaceStacked();
        if (immediate)
        {
            if (!over)
            {
                item.Transform.LocalPosition = target;
                item.Transform.Rotation = Transform.Rotation;
                item.Transform.LocalScale = Vector3.One;
            }
            else item.Return();
            doneCallback?.Invoke();
            return true;
        }
        // Read after the piece is parented to the point, so start and target share the same local
        // space.
        var start = item.Transform.LocalPosition;
        _flights.Add(new PushFlight
        {
            Item = item,
            Over = over,
            Start = start,
            Control = new Vector3((start.X + target.X) / 2, MathF.Max(start.Y, target.Y) + _stackBezierHeightOffset, (start.Z + target.Z) / 2),
            Target = target,
            StartRot = item.Transform.LocalRotation,
            StartScale = item.Transform.LocalScale,
            Elapsed = 0f,
            Done = doneCallback,
        });
        return true;
    }

    /// <summary>
    /// Creates the entry on first use and hands out the shared object, so callers change the counts
    /// in place. Entries stay at 0 when a type runs out, which keeps _infoOrder free of duplicates.
    /// </summary>
    private StackingInfo Info(E_StackableItemType type)
    {
        if (!_stackingInfos.TryGetValue(type, out var info))
        {
            _stackingInfos[type] = info = new StackingInfo { ItemType = type };
            _infoOrder.Add(type);
        }
        return info;
    }

    /// <summary>Counts a pushed piece; true when it is over-stacked.</summary>
    private bool AddStackingInfo(T item)
    {
        var info = Info(item.ItemType);
        if (_stackingList.Count < Capacity) _stackingList.Add(item);
        else
        {
            // With over-stacking off, the extra piece is neither recorded nor counted and raises
            // no events; TryPush still shows it flying in.
            if (!_useOverStacking) return true;
            _overStackingList.Add(item);
            info.OverStackingCount++;
        }
        info.TotalStackingCount++;
        _onChangeStatus?.Invoke();
        _onPush?.Invoke(item);
        // The piece is over-stacked exactly when it is the newest entry of that list; a piece that
        // went into a slot gives false even if older over-stacked ones exist.
        return _overStackingList.Count > 0 && ReferenceEquals(_overStackingList[^1], item);
    }

    /// <summary>Takes <paramref name="count"/> pieces of a type from the item pool and stacks each at once.</summary>
    public void ImmediatePush(E_StackableItemType type, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var item = StackableItemPool.Get<T>(type);
            // An empty answer from the pool ends the loop, so fewer than count pieces may be
            // stacked.
            if (item == null) return;
            TryPush(item, true, null);
        }
    }

    // ---- pop -------------------------------------------------------------------------------------

    public T Pop()
    {
        if (!IsValid) return null;
        // Over-stacked pieces were pushed after the slots filled up, so they leave first.
        if (_overStackingList.Count > 0)
        {
            int last = _overStackingList.Count - 1;
            var entry = _overStackingList[last];
            if (entry == null)
            {
                Log.Warning("[StackPlace - Pop] Item is null !");
                _overStackingList.RemoveAt(last);
                return null;
            }
            var info = Info(entry.ItemType);
            info.TotalStackingCount--;
            if (info.OverStackingCount <= 0) Log.Warning("OverItem 처리구간에 Over");
            // The pushed piece returns to the pool by itself when it lands, so the entry only
            // tells which type to hand out.
            var fresh = StackableItemPool.Get<T>(entry.ItemType);
            if (fresh == null) return null;
            info.OverStackingCount--;
            _overStackingList.RemoveAt(last);
            StepPointBack();
            _onPop?.Invoke(fresh);
            _onChangeStatus?.Invoke();
            // Listeners have run by now; the fresh piece then takes the pose of the top slot
            // piece, or of the stack itself when no slot is used, so it appears to come off the
            // top.
            var top = _stackingList.Count > 0 ? _stackingList[^1].Transform : Transform;
            fresh.Transform.Position = top.Position;
            fresh.Transform.Rotation = top.Rotation;
            fresh.Transform.LocalScale = top.LocalScale;
            return fresh;
        }
        if (_stackingList.Count > 0)
        {
            int last = _stackingList.Count - 1;
            var item = _stackingList[last];
            if (item == null)
            {
                Log.Warning("[StackPlace - Pop] Item is null !");
                _stackingList.RemoveAt(last);
                return null;
            }
            Info(item.ItemType).TotalStackingCount--;
            StepPointBack();
            _stackingList.RemoveAt(last);
            // A piece popped in mid-flight must lose its flight, or StepFlights would go on moving
            // it after the caller has it. The flight's Done callback is dropped with it.
            RemoveFlightOf(item);
            _onPop?.Invoke(item);
            _onChangeStatus?.Invoke();
            return item;
        }
        return null;
    }

    /// <summary>
    /// Mirrors the step in TryPush, wrapping downward: with 3 points, 0 becomes 2, and the next
    /// push wraps to 0 again.
    /// </summary>
    private void StepPointBack()
    {
        int count = _points?.Count ?? 0;
        _targetPointIndex--;
        if (_targetPointIndex < 0) _targetPointIndex = count - 1;
    }

    private void RemoveFlightOf(T item)
    {
        // Runs backward so that removing an entry does not shift those still to be checked.
        for (int i = _flights.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_flights[i].Item, item)) _flights.RemoveAt(i);
    }

    /// <summary>
    /// Takes the topmost piece of one type out of the slots (the pieces above close the gap) and
    /// gives it back to the pool; false when no piece of the type is in a slot.
    /// </summary>
    public bool RemoveTopOfType(E_StackableItemType type)
    {
        if (!IsValid) return false;
        for (int i = _stackingList.Count - 1; i >= 0; i--)
        {
            var item = _stackingList[i];
            if (item == null || item.ItemType != type) continue;
            Info(type).TotalStackingCount--;
            _stackingList.RemoveAt(i);
            RemoveFlightOf(item);
            item.Return();
            int points = _points.Count;
            // Each piece above the gap moves down one index, and index k belongs on point k %
            // points at layer k / points. With 3 points, the piece that drops from 5 to 4 goes to
            // point 1, layer 1.
            for (int k = i; k < _stackingList.Count; k++)
            {
                var p = _stackingList[k];
                var point = _points[k % points];
                if (!ReferenceEquals(p.Transform.Parent, point)) p.Transform.SetParent(point, false);
                p.Transform.LocalPosition = _nextStackPositionList[(k / points) % _maximumCountByPoint];
                // The piece has just been snapped to its new slot; a flight left running would
                // pull it back to the old target.
                RemoveFlightOf(p);
                p.Transform.LocalRotation = Quaternion.Identity;
                p.Transform.LocalScale = _stackItemScale;
            }
            int n = _stackingList.Count + _overStackingList.Count;
            // Recomputed from what remains, over-stacked pieces included since they advance the
            // index too. With 3 points, 7 pieces give 0, and an empty stack gives 2, so the next
            // push starts at point 0.
            _targetPointIndex = points == 0 ? -1 : (n - 1 + points) % points;
            _onPop?.Invoke(item);
            _onChangeStatus?.Invoke();
            return true;
        }
        return false;
    }

    /// <summary>The summed amounts of the pieces of one type in slots.</summary>
    public long GetStackedAmountAbout(E_StackableItemType type)
    {
        long sum = 0;
        if (_stackingList == null) return 0;
        // The sum saturates at the limit of long instead of wrapping to a negative amount.
        for (int i = 0; i < _stackingList.Count; i++)
            if (_stackingList[i] != null && _stackingList[i].ItemType == type) sum = UserCurrencyManager.SaturatingAdd(sum, _stackingList[i].Amount);
        return sum;
    }

    public PopAllInfo<T> PopAll()
    {
        var empty = new PopAllInfo<T>();
        if (!IsValid || _stackingInfos.Count == 0) return empty;
        List<StackingCountInfo> counts = null;
        foreach (var type in _infoOrder)
        {
            var info = _stackingInfos[type];
            if (info.TotalStackingCount <= 0) continue;
            (counts ??= new List<StackingCountInfo>()).Add(new StackingCountInfo(type, info.TotalStackingCount));
            // Counts are zeroed but the entries stay, so the next push of the type needs no new
            // one.
            info.TotalStackingCount = 0;
            info.OverStackingCount = 0;
        }
        if (counts == null) return empty;
        var result = new PopAllInfo<T>
        {
            StackingList = new List<T>(_stackingList),
            OverStackingList = new List<T>(_overStackingList),
            StackingCountInfos = counts,
        };
        // The result holds copies, so clearing here does not empty what the caller receives.
        // Pieces still in flight are handed over too and stop where they are.
        _stackingList.Clear();
        _overStackingList.Clear();
        _flights.Clear();
        _onChangeStatus?.Invoke();
        return result;
    }

    /// <summary>
    /// Empties the stack and flies the pieces in slots, the last pushed first, 0.03 s apart, into the
    /// inventory spot; with <paramref name="creditOnLanding"/> each landing piece adds its amount to the
    /// wallet, otherwise the flight only shows an amount already credited.
    /// </summary>
    public void PopAll_ToInventoryPlace(Transform inventoryTF, bool creditOnLanding = true)
    {
        var info = PopAll();
        if (info.StackingList == null) return;
        // Queued from the top down, since StepPopAll takes from the front.
        for (int i = info.StackingList.Count - 1; i >= 0; i--) _popQueue.Add(info.StackingList[i]);
        _popDest = inventoryTF;
        _popCredit = creditOnLanding;
        // With no wait left, the first piece sets off on the next Update.
        _popWait = 0f;
    }

    /// <summary>
    /// Includes recorded over-stacked pieces, unlike GetStackedAmountAbout, which sums slots only.
    /// </summary>
    public int GetStackingCountAbout(E_StackableItemType type)
        => _stackingInfos != null && _stackingInfos.TryGetValue(type, out var info) ? info.TotalStackingCount : 0;

    public int GetStackingCountAbout(List<E_StackableItemType> types)
    {
        if (types == null) return 0;
        int sum = 0;
        // A type listed twice is counted twice.
        foreach (var t in types) sum += GetStackingCountAbout(t);
        return sum;
    }

    public void CopyStackingTypesTo(List<E_StackableItemType> list)
    {
        if (list == null)
        {
            Log.Warning("[StackPlace - CopyStackingTypesTo] list is null !");
            return;
        }
        list.Clear();
        if (_stackingList == null) return;
        // One entry per piece in slot order, bottom first, so a type repeats as often as it is
        // stacked.
        foreach (var item in _stackingList)
            if (item != null) list.Add(item.ItemType);
    }

    // ---- frame -----------------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = TimeManager.deltaTime;
        if (_flights != null && _flights.Count > 0) StepFlights(dt);
        if (_popQueue != null && _popQueue.Count > 0) StepPopAll(dt);
    }

    private void StepFlights(float dt)
    {
        for (int i = 0; i < _flights.Count; i++)
        {
            var f = _flights[i];
            f.Elapsed += dt;
            var tf = f.Item.Transform;
            if (f.Elapsed < _stackTimeLength)
            {
                float x = f.Elapsed / _stackTimeLength;
                float w = _stackCurve != null ? _stackCurve.Evaluate(x) : x;
                // Position uses the raw curve value, so a curve that goes past 1 can overshoot the
                // slot; rotation and scale use the clamped one.
                tf.LocalPosition = Bezier(f.Start, f.Control, f.Target, w);
                float c = Math.Clamp(w, 0f, 1f);
                tf.LocalRotation = Quaternion.Slerp(f.StartRot, Quaternion.Identity, c);
                tf.LocalScale = f.StartScale + c * (_stackItemScale - f.StartScale);
                // PushFlight is a struct and f a copy, so the elapsed time is lost unless it is
                // written back.
                _flights[i] = f;
                continue;
            }
            // Removed before Done runs, so the callback sees a list without this flight; stepping
            // i back keeps the next entry from being skipped.
            _flights.RemoveAt(i--);
            if (f.Over) f.Item.Return();
            else
            {
                tf.LocalPosition = f.Target;
                tf.LocalRotation = Quaternion.Identity;
                tf.LocalScale = _stackItemScale;
            }
            f.Done?.Invoke();
        }
    }

    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        // Quadratic curve that is pulled toward b without reaching it: at t = 0.5 the weights are
        // 0.25, 0.5 and 0.25, so with level ends and a control point 5 higher the piece rises 2.5.
        float u = 1 - t;
        return u * u * a + 2 * u * t * b + t * t * c;
    }

    private void StepPopAll(float dt)
    {
        _popWait -= dt;
        // Lets several pieces go in a long frame to keep the pace. From a wait of 0, a frame of
        // 0.07 s gives -0.07, then -0.04, -0.01 and 0.02 after three pieces, and the 0.02 carries
        // over. A dead piece is skipped but still uses its interval.
        while (_popQueue.Count > 0 && _popWait <= 0f)
        {
            var item = _popQueue[0];
            _popQueue.RemoveAt(0);
            if (item != null && item.IsAlive()) item.StartArcTweenToInventory(_popDest, POPALL_FLIGHT_TIME, _popCredit);
            _popWait += POPALL_INTERVAL;
        }
    }
}
