using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The frame step of every item piece, in one pass over flat arrays: the two countdowns (life and
/// pick-up delay), the spin of the model and, for the few pieces in motion, their flight, start
/// spin and hop. Thousands of pieces lying about cost a walk over a few small arrays instead of a
/// behaviour call each. A piece keeps its slot from its first step to its end (pooled pieces come
/// back to the same slot), so pieces are stepped in the order they were made, as their own
/// updates were. The spin of a piece out of the main camera's sight is counted but not written;
/// the model takes its angle again as it comes into sight. Where a piece at rest lies is kept in
/// the slot, so the sight test reads no transform; a piece in flight or riding a stack is looked
/// up live.
/// </summary>
public sealed class StackablePieceStepper : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public StackablePieceStepper _instance;
        public Host _instanceHost;
    }

    private static State S => GameState.Current.Part<State>();

    private const byte Active = 1, Life = 2, Delay = 4, Spin = 8, Motion = 16, Riding = 32;
    private const byte Work = Life | Delay | Spin | Motion;
    /// <summary>How far outside the screen (in screen heights) a spinning piece still counts as in sight.</summary>
    public const float SightMargin = 0.15f;

    private static StackablePieceStepper _instance { get => S._instance; set => S._instance = value; }
    private static Host _instanceHost { get => S._instanceHost; set => S._instanceHost = value; }

    private StackableItemBase[] _pieces = new StackableItemBase[256];
    private byte[] _flags = new byte[256];
    private PieceCountdown[] _life = new PieceCountdown[256];
    private PieceCountdown[] _delay = new PieceCountdown[256];
    private float[] _angle = new float[256];
    private float[] _speed = new float[256];
    private Transform[] _spinModel = new Transform[256];
    private Vector3[] _at = new Vector3[256];
    // Free slots, lowest first: pieces made one after another take rising slots.
    private readonly PriorityQueue<int, int> _free = new();
    private int _count;

    /// <summary>The stepper of the running host, made on first use and kept across scenes.</summary>
    public static StackablePieceStepper Instance
    {
        get
        {
            var host = Host.Current;
            if (host == null) return null;
            if (_instance.IsAlive() && ReferenceEquals(_instanceHost, host)) return _instance;
            var go = new GameObject("StackablePieceStepper");
            EngineObject.DontDestroyOnLoad(go);
            _instance = go.AddComponent<StackablePieceStepper>();
            _instanceHost = host;
            return _instance;
        }
    }

    /// <summary>Pieces holding a slot (lying, stacked, flying or waiting in a pool).</summary>
    public int SlotCount => _count - _free.Count;

    internal int Register(StackableItemBase piece, bool active)
    {
        int slot;
        if (_free.Count == 0 && _count == _pieces.Length) TakeBackDestroyed();
        if (_free.Count > 0) slot = _free.Dequeue();
        else
        {
            if (_count == _pieces.Length) Grow();
            slot = _count++;
        }
        _pieces[slot] = piece;
        _flags[slot] = active ? Active : (byte)0;
        _life[slot] = default;
        _delay[slot] = default;
        _spinModel[slot] = null;
        return slot;
    }

    internal void Unregister(int slot)
    {
        if ((uint)slot >= (uint)_count || _pieces[slot] == null) return;
        _pieces[slot] = null;
        _spinModel[slot] = null;
        _flags[slot] = 0;
        _free.Enqueue(slot, slot);
    }

    /// <summary>
    /// Frees the slots of pieces destroyed without ever being shown (a pool's spares when its scene
    /// goes): such a piece never wakes, so it never says goodbye. Run when the arrays are full.
    /// </summary>
    private void TakeBackDestroyed()
    {
        for (int i = 0; i < _count; i++)
            if (_pieces[i] != null && !_pieces[i].IsAlive()) Unregister(i);
    }

    private void Grow()
    {
        int n = _pieces.Length * 2;
        Array.Resize(ref _pieces, n);
        Array.Resize(ref _flags, n);
        Array.Resize(ref _life, n);
        Array.Resize(ref _delay, n);
        Array.Resize(ref _angle, n);
        Array.Resize(ref _speed, n);
        Array.Resize(ref _spinModel, n);
        Array.Resize(ref _at, n);
    }

    internal bool IsOwner(StackableItemBase piece, int slot) => (uint)slot < (uint)_count && ReferenceEquals(_pieces[slot], piece);

    internal void SetActive(int slot, bool active) => Set(slot, Active, active);

    private void Set(int slot, byte flag, bool on)
    {
        if (on) _flags[slot] |= flag; else _flags[slot] &= (byte)~flag;
    }

    private bool Has(int slot, byte flag) => (_flags[slot] & flag) != 0;

    internal void StartLife(int slot, float alarm)
    {
        _life[slot].Start(alarm);
        Set(slot, Life, true);
    }

    internal void StartDelay(int slot, float alarm)
    {
        _delay[slot].Start(alarm);
        Set(slot, Delay, true);
    }

    internal void StopLife(int slot) => Set(slot, Life, false);
    internal void StopDelay(int slot) => Set(slot, Delay, false);
    internal bool IsLifeRunning(int slot) => Has(slot, Life);
    internal bool IsDelayRunning(int slot) => Has(slot, Delay);

    internal void StartSpin(int slot, Transform model, float speed, bool on)
    {
        _spinModel[slot] = model;
        _speed[slot] = speed;
        _angle[slot] = 0f;
        _at[slot] = _pieces[slot].Transform.Position;
        Set(slot, Spin, on && model != null);
    }

    internal void StopSpin(int slot)
    {
        _spinModel[slot] = null;
        Set(slot, Spin, false);
    }

    internal void SetMoving(int slot, bool moving) => Set(slot, Motion, moving);

    /// <summary>The piece rides a stack (it moves with it) or stopped doing so (back in its pool).</summary>
    internal void SetRiding(int slot, bool riding)
    {
        Set(slot, Riding, riding);
        if (!riding) _at[slot] = _pieces[slot].Transform.Position;
    }

    protected override void Update()
    {
        float dt = TimeManager.deltaTime;
        var sight = Sight.Of(Camera.Main);
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            // Arrays are read through the fields: a step may register pieces and grow them.
            byte f = _flags[i];
            if ((f & Active) == 0 || (f & Work) == 0) continue;
            var piece = _pieces[i];
            if ((f & Spin) != 0)
            {
                float a = _angle[i] + dt * _speed[i];
                if (a > 360f) a -= 360f;
                _angle[i] = a;
                var model = _spinModel[i];
                var at = (f & (Motion | Riding)) != 0 ? piece.Transform.Position : _at[i];
                if (sight.Sees(at)) model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * (MathF.PI / 180f));
            }
            // Each step below may end the piece (back to its pool): the flags are read again after it.
            if ((_flags[i] & Life) != 0 && _life[i].Step(dt))
            {
                _flags[i] &= unchecked((byte)~Life);
                piece.OnLifeEnded();
            }
            if (!ReferenceEquals(_pieces[i], piece)) continue;
            if ((_flags[i] & Delay) != 0 && _delay[i].Step(dt))
            {
                _flags[i] &= unchecked((byte)~Delay);
                piece.OnDelayEnded();
            }
            if (!ReferenceEquals(_pieces[i], piece)) continue;
            if ((_flags[i] & Motion) != 0 && !piece.StepMotion(dt) && ReferenceEquals(_pieces[i], piece))
            {
                _flags[i] &= unchecked((byte)~Motion);
                _at[i] = piece.Transform.Position; // at rest from here on
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Whether a point is in (or near) the main camera's picture; without a camera everything is.</summary>
    private readonly struct Sight
    {
        private readonly bool _all;
        private readonly ScreenProjection _projection;
        private readonly float _minX, _maxX, _minY, _maxY;

        private Sight(Camera camera)
        {
            _all = camera == null;
            _projection = camera != null ? new ScreenProjection(camera) : default;
            float w = camera != null ? camera.PixelWidth : 0, h = camera != null ? camera.PixelHeight : 0;
            float m = h * SightMargin;
            _minX = -m;
            _maxX = w + m;
            _minY = -m;
            _maxY = h + m;
            if (w <= 0 || h <= 0) _all = true;
        }

        public static Sight Of(Camera camera) => new(camera != null && camera.IsActiveAndEnabled ? camera : null);

        public bool Sees(Vector3 at)
        {
            if (_all) return true;
            var s = _projection.ToScreen(at);
            return s.Z > 0 && s.X >= _minX && s.X <= _maxX && s.Y >= _minY && s.Y <= _maxY;
        }
    }
}

/// <summary>A countdown of a piece; it runs out once, when its time passes the alarm (a negative alarm never does).</summary>
internal struct PieceCountdown
{
    public float Time, Alarm;

    public void Start(float alarm)
    {
        Time = 0f;
        Alarm = alarm < 0 ? -1f : alarm;
    }

    /// <summary>Counts the step; true when the countdown ran out in it.</summary>
    public bool Step(float dt)
    {
        Time += dt;
        if (Alarm < 0 || !(Time > Alarm)) return false;
        Time = Alarm;
        return true;
    }
}
