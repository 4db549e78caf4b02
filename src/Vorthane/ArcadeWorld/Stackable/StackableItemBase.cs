using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.UserCurrency;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// One visible piece of a resource lying in the world, flying or held in a stack. It comes from the
/// item pool and goes back to it. Spat-out pieces spin, become pickable after their delay and go back
/// to the pool when their life ends; touching the collector asks it to take the piece, which then
/// flies to it (or rides its stack) — a refusal makes the piece hop once.
/// Both countdowns and the spin are held and stepped by <see cref="StackablePieceStepper"/> in one
/// pass over flat arrays; a piece's flight, start spin and hop are plain fields of the piece, stepped
/// by the same pass only while one runs. A piece has no frame call of its own, and a piece in motion
/// allocates nothing.
/// </summary>
public class StackableItemBase : BehaviourBase, IPoolObject
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public IStackableItemCollector Collecter;
    }

    private static State S => GameState.Current.Part<State>();

    public const float EAT_DURATION_TIME = 0.3f;
    public const float JUMP_HEIGHT_EAT = 1.0f;
    public const float ABSORB_SPEED = 10f;
    public const float RANDOM_ROT_DURATION = 0.3f;

    /// <summary>The collector every piece reports to (the hero), set at every stage load.</summary>
    public static IStackableItemCollector Collecter { get => S.Collecter; set => S.Collecter = value; }

    public Collider _col;
    public Transform _rotater;
    public E_StackableItemType _itemType = E_StackableItemType.Unknown;
    public bool _interactable;
    public Transform _model;
    public bool _autoRotation = true;
    public float _rotSpeed = 160f;
    public float _unEdibleAnim_JumpDuration = 0.25f;
    public float _unEdibleAnim_JumpAmount = 1.75f;
    public AnimationCurve _unEdibleAnim_JumpCurve;
    public long _amount = 1;

    // The model that spins (its angle and both countdowns live in the stepper's slot).
    [NonSerialized] private Transform _spinModel;
    [NonSerialized] private StackablePieceStepper _stepper;
    [NonSerialized] private int _slot = -1;
    [NonSerialized] private IPoolBase _ownPool;
    [NonSerialized] private Transform _homeParent;

    // The running arc flight.
    [NonSerialized] private bool _arcRunning;
    [NonSerialized] private Transform _arcStartTF, _arcDestTF;
    [NonSerialized] private Vector3 _arcStartPos, _arcDestPos;
    [NonSerialized] private float _arcHeight, _arcDuration, _arcElapsed;
    [NonSerialized] private Action<StackableItemBase> _arcFinish;
    [NonSerialized] private Action<long> _arcFinishAmount;
    // The random start spin, the refused-pickup hop.
    [NonSerialized] private bool _randomRotRunning;
    [NonSerialized] private Quaternion _randomRotStart;
    [NonSerialized] private float _randomRotElapsed;
    [NonSerialized] private bool _hopRunning;
    [NonSerialized] private float _hopElapsed, _hopBase;
    [NonSerialized] private Action<StackableItemBase> _onAbsorbLanded, _onIncreaseLanded;

    public E_StackableItemType ItemType => _itemType;
    public long Amount { get => _amount; set => _amount = value; }
    public bool AutoRotation { get => _autoRotation; set => _autoRotation = value; }
    public bool IsFlying => _arcRunning;
    public bool IsHopping => _hopRunning;
    public bool IsLifeTimerRunning => HasSlot && _stepper.IsLifeRunning(_slot);
    public bool IsDelayTimerRunning => HasSlot && _stepper.IsDelayRunning(_slot);
    public float RotaterHeight => _rotater != null ? _rotater.LocalPosition.Y : 0f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (_col != null) _col.Enabled = value;
        }
    }

    public IPoolBase OwnPool { get => _ownPool; set => _ownPool = value; }

    private bool HasSlot => _stepper != null && _stepper.IsOwner(this, _slot);

    /// <summary>This piece's slot in the stepper, taken on first use and kept until the piece is destroyed.</summary>
    private int Slot()
    {
        if (HasSlot) return _slot;
        _stepper = StackablePieceStepper.Instance;
        _slot = _stepper.Register(this, IsActiveAndEnabled);
        return _slot;
    }

    private void MarkMoving()
    {
        int slot = Slot();
        _stepper.SetMoving(slot, true);
    }

    protected override void OnEnable()
    {
        if (HasSlot) _stepper.SetActive(_slot, true);
    }

    protected override void OnDisable()
    {
        if (HasSlot) _stepper.SetActive(_slot, false);
    }

    protected override void OnDestroy()
    {
        if (HasSlot) _stepper.Unregister(_slot);
        _stepper = null;
        _slot = -1;
    }

    private void EnsureParts()
    {
        _onAbsorbLanded ??= OnAbsorbLanded;
        _onIncreaseLanded ??= p => p.IncreaseResourceAndReturn();
    }

    // ---- pool hooks ------------------------------------------------------------------------

    public virtual void OnGenerate()
    {
        EnsureParts();
        _homeParent = Transform.Parent;
        Slot(); // slots follow the order pieces are made in
    }

    public virtual void OnGet()
    {
        EnsureParts();
        GameObject.SetActive(true);
        _hopRunning = false;
        Interactable = false;
        if (_rotater != null)
        {
            var p = _rotater.LocalPosition;
            _rotater.LocalPosition = new Vector3(p.X, GameRandomRange.Value01() * 0.03f, p.Z);
        }
        OnInit();
    }

    public virtual void OnReturn()
    {
        EnsureParts();
        _arcRunning = false;
        _randomRotRunning = false;
        _hopRunning = false;
        _arcFinish = null;
        _arcFinishAmount = null;
        _arcStartTF = _arcDestTF = null;
        Interactable = false;
        if (_homeParent != null && _homeParent.IsAlive() && Transform.Parent != _homeParent) Transform.SetParent(_homeParent, false);
        GameObject.SetActive(false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        StopSpin();
        if (_rotater != null) _rotater.LocalRotation = Quaternion.Identity;
        StopCountdowns();
        if (HasSlot) _stepper.SetRiding(_slot, false);
    }

    private void StopCountdowns()
    {
        if (!HasSlot) return;
        _stepper.StopLife(_slot);
        _stepper.StopDelay(_slot);
    }

    public virtual void OnTerminate() { }

    /// <summary>A stack took the piece: it neither expires nor becomes pickable while it is held.</summary>
    public virtual void OnStackPlaceStacked()
    {
        EnsureParts();
        StopCountdowns();
        int slot = Slot();
        _stepper.SetRiding(slot, true);
        Interactable = false;
        _arcRunning = false;
        _hopRunning = false;
    }

    protected virtual void OnInit() { }

    // ---- operations ----------------------------------------------------------------------------

    /// <summary>Gives the piece back to its pool (a piece without a pool is only hidden).</summary>
    public void Return()
    {
        if (_ownPool != null && _ownPool.Contains(this)) _ownPool.Return(this);
        else if (_ownPool == null) GameObject.SetActive(false);
    }

    /// <summary>Starts the life countdown; when it runs out the piece goes back to its pool.</summary>
    public void StartLifeTimer()
    {
        int slot = Slot();
        _stepper.StartLife(slot, StackableItemHelper.GetLifeTime(_itemType));
    }

    /// <summary>Starts the delay after which the piece can be picked up.</summary>
    public void StartEatDelayTimer()
    {
        int slot = Slot();
        _stepper.StartDelay(slot, StackableItemHelper.GetDelayTime(_itemType));
    }

    /// <summary>Spins the model from angle 0 when auto-rotation is on.</summary>
    public void StartLoopRotate()
    {
        _spinModel = _model;
        int slot = Slot();
        _stepper.StartSpin(slot, _model, _rotSpeed, _autoRotation);
        if (_model != null) _model.LocalRotation = Quaternion.Identity;
    }

    private void StopSpin()
    {
        if (_spinModel != null && _spinModel.IsAlive()) _spinModel.LocalRotation = Quaternion.Identity;
        _spinModel = null;
        if (HasSlot) _stepper.StopSpin(_slot);
    }

    public void StartRandomRotaterTween()
    {
        if (_rotater == null) return;
        var r = GameRandom();
        _randomRotStart = Quaternion.Normalize(new Quaternion(r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1));
        if (float.IsNaN(_randomRotStart.X)) _randomRotStart = Quaternion.Identity;
        _rotater.Rotation = _randomRotStart;
        _randomRotElapsed = 0f;
        _randomRotRunning = true;
        MarkMoving();
    }

    private static Random GameRandom() => Vorthane.Common.GameRandom.Shared;

    public void ResetRotation()
    {
        if (_rotater != null) _rotater.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Flies the piece along an arc from a start (a transform followed live, or a point) to a
    /// destination (likewise) in <paramref name="eatDurationTime"/> seconds of game time.
    /// A height of −1 means <see cref="JUMP_HEIGHT_EAT"/>.
    /// </summary>
    public void StartArcTween(Transform startTF, Vector3 startPos, Transform destTF, Vector3 destPos,
        Action<StackableItemBase> onFinishMovement, float jumpHeightOverride, float eatDurationTime)
    {
        // A flight that starts from the piece itself starts where the piece is now.
        if (startTF != null && ReferenceEquals(startTF, Transform))
        {
            startTF = null;
            startPos = Transform.Position;
        }
        _arcStartTF = startTF;
        _arcStartPos = startPos;
        _arcDestTF = destTF;
        _arcDestPos = destPos;
        _arcHeight = jumpHeightOverride != -1f ? jumpHeightOverride : JUMP_HEIGHT_EAT;
        _arcDuration = eatDurationTime;
        _arcElapsed = 0f;
        _arcFinish = onFinishMovement;
        _arcFinishAmount = null;
        _arcRunning = true;
        MarkMoving();
        StepArc(0f, true);
    }

    /// <summary>An arc whose landing action takes the piece's amount (two-point flights).</summary>
    internal void StartArcTween(Transform startTF, Vector3 startPos, Transform destTF, Vector3 destPos, Action<long> onFinishAmount)
    {
        StartArcTween(startTF, startPos, destTF, destPos, null, JUMP_HEIGHT_EAT, EAT_DURATION_TIME);
        _arcFinishAmount = onFinishAmount;
    }

    /// <summary>Pop-all landing: the piece credits nothing itself (the cargo was credited when it was paid in).</summary>
    internal void StartArcTweenToInventory(Transform destTF, float duration, bool credit)
        => StartArcTween(Transform, Vector3.Zero, destTF, destTF != null ? destTF.Position : Vector3.Zero,
            credit ? _onIncreaseLanded : ReturnOnLand, 1f, duration);

    private static readonly Action<StackableItemBase> ReturnOnLand = p => p.Return();

    private void StepArc(float dt, bool first)
    {
        if (!first && _arcElapsed >= _arcDuration)
        {
            FinishArc();
            return;
        }
        if (first && _arcDuration <= 0f)
        {
            FinishArc();
            return;
        }
        float r = _arcDuration > 0f ? _arcElapsed / _arcDuration : 1f;
        var start = _arcStartTF != null && _arcStartTF.IsAlive() ? _arcStartTF.Position : _arcStartPos;
        var end = _arcDestTF != null && _arcDestTF.IsAlive() ? _arcDestTF.Position : _arcDestPos;
        var pos = start + Math.Clamp(r, 0f, 1f) * (end - start);
        var curve = SO_ConfigData.Instance?.ItemPopOutYCurve;
        pos.Y += (curve != null ? curve.Evaluate(r) : 4f * r * (1f - r)) * _arcHeight;
        Transform.Position = pos;
        _arcElapsed += dt;
    }

    private void FinishArc()
    {
        _arcRunning = false;
        Transform.Position = _arcDestPos;
        if (_arcDestTF != null && _arcDestTF.IsAlive()) Transform.Position = _arcDestTF.Position;
        var finish = _arcFinish;
        var finishAmount = _arcFinishAmount;
        _arcFinish = null;
        _arcFinishAmount = null;
        finish?.Invoke(this);
        if (finishAmount != null)
        {
            finishAmount(_amount);
            Return();
        }
    }

    /// <summary>The straight pull toward a transform (kept for completeness; nothing calls it).</summary>
    public void StartTowardMovement(Transform destTF, Action<StackableItemBase> onFinishMovement)
    {
        if (destTF == null) return;
        StartArcTween(Transform, Transform.Position, destTF, destTF.Position, onFinishMovement, 0f,
            Vector3.Distance(Transform.Position, destTF.Position) / ABSORB_SPEED);
    }

    // ---- pick-up --------------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other) => OnContact(other, false);
    protected override void OnTriggerStay(Collider other) => OnContact(other, true);

    private void OnContact(Collider other, bool isStay)
    {
        if (!_interactable) return;
        var c = Collecter;
        if (c == null || other == null || !ReferenceEquals(other, c.Collider)) return;
        TryEatItem(isStay);
    }

    public bool TryEatItem(bool isStayEvent)
    {
        if (!_interactable) return false;
        var c = Collecter;
        if (c == null) return false;
        if (!c.TryAbsorbingStackableItem(this))
        {
            if (!isStayEvent)
            {
                PlayUneatableAnim();
                UserCurrencyManager.CallEvent_EatDuringCargoMaxed();
            }
            return false;
        }
        Interactable = false;
        if (c is Player p && p.IsStacking) return true;
        if (HasSlot) _stepper.StopLife(_slot);
        StartArcTween(null, Transform.Position, c.Transform, c.Transform.Position, _onAbsorbLanded, JUMP_HEIGHT_EAT, EAT_DURATION_TIME);
        return true;
    }

    private void OnAbsorbLanded(StackableItemBase self)
    {
        _hopRunning = false;
        StackableItemHelper.PlayAbsorbSound(_itemType);
        HapticUtil.Haptic(HapticTypes.LightImpact, false);
        Return();
        Collecter?.FinishAbsorbingStackableItem(this);
    }

    public void PlayUneatableAnim()
    {
        if (_hopRunning) return;
        if (_unEdibleAnim_JumpCurve == null)
        {
            Log.Error("[StackableItemBase] _unEdibleAnim_JumpCurve 가 null 이어선 안됩니다");
            return;
        }
        if (_unEdibleAnim_JumpDuration == 0f)
        {
            Log.Error("[StackableItemBase] _unEdibleAnim_JumpDuration 가 0 이어선 안됩니다");
            return;
        }
        _hopBase = GameRandomRange.Value01() * 0.03f;
        _hopElapsed = 0f;
        _hopRunning = true;
        MarkMoving();
    }

    /// <summary>A landing in an inventory spot: the counter flies in from here and the wallet gains the amount.</summary>
    public void IncreaseResourceAndReturn()
    {
        StackableItemHelper.SetSpreadPoint_WorldPos(_itemType, Transform.Position);
        UserCurrencyManager.AddStackableItem(_itemType, _amount, false);
        Return();
    }

    /// <summary>The ground height below a point: a ray from 0.1 above it, 3 units down, on "Ground".</summary>
    public static bool TryGetDropHeight(Vector3 rayPos, out float yPos)
    {
        if (Physics.Raycast(rayPos + new Vector3(0, 0.1f, 0), -Vector3.UnitY, out var hit, 3f, 1 << Layers.Ground, QueryTriggerInteraction.Ignore))
        {
            yPos = hit.Point.Y;
            return true;
        }
        yPos = 0f;
        return false;
    }

    // ---- frame (called by the stepper) -------------------------------------------------------------

    /// <summary>The life countdown ran out: back to the pool.</summary>
    internal void OnLifeEnded() => Return();

    /// <summary>The pick-up delay ran out: the piece can be picked up.</summary>
    internal void OnDelayEnded() => Interactable = true;

    /// <summary>One frame of the flight, the start spin and the hop, in that order; false when none of them runs any more.</summary>
    internal bool StepMotion(float dt)
    {
        if (_arcRunning) StepArc(dt, false);
        if (_randomRotRunning && _rotater != null)
        {
            _randomRotElapsed += dt;
            var curve = SO_ConfigData.Instance?.ItemPopOutRotCurve;
            float x = _randomRotElapsed / RANDOM_ROT_DURATION;
            float w = Math.Clamp(curve != null ? curve.Evaluate(x) : x, 0f, 1f);
            if (_randomRotElapsed >= RANDOM_ROT_DURATION)
            {
                _rotater.LocalRotation = Quaternion.Identity;
                _randomRotRunning = false;
            }
            else _rotater.Rotation = Quaternion.Slerp(_randomRotStart, Quaternion.Identity, w);
        }
        if (_hopRunning && _rotater != null)
        {
            var p = _rotater.LocalPosition;
            if (_hopElapsed < _unEdibleAnim_JumpDuration)
            {
                _rotater.LocalPosition = new Vector3(p.X, _hopBase + _unEdibleAnim_JumpCurve.Evaluate(_hopElapsed / _unEdibleAnim_JumpDuration) * _unEdibleAnim_JumpAmount, p.Z);
                _hopElapsed += dt;
            }
            else
            {
                _rotater.LocalPosition = new Vector3(p.X, 0f, p.Z);
                _hopRunning = false;
            }
        }
        return _arcRunning || (_rotater != null && (_randomRotRunning || _hopRunning));
    }
}
