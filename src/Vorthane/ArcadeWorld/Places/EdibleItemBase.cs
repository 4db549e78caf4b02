using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Sound;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A pick-up lying in the world that the hero eats on contact (a dropped weapon, a treasure chest).
/// It can be thrown out along an arc, during which it cannot be eaten.
/// </summary>
public abstract class EdibleItemBase : BehaviourBase
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public IEdibleItemCollector TargetCollecter;
    }

    private static State S => GameState.Current.Part<State>();

    public const string TEMPLATE_FOLDER = "ArcadeWorld/EdibleItems/";
    public const float DURATION_TIME = 1.5f;
    public const float JUMP_HEIGHT = 2.0f;
    public static readonly int ANIM_HASH_UNEATABLE = Animator.StringToHash("Uneatable");

    public Collider _col;
    public Animator _animator;
    public E_EdibleItemType _itemType = E_EdibleItemType.None;
    public bool _interactable = true;
    [NonSerialized] public Action OnEatItem;
    [NonSerialized] protected object _param;

    /// <summary>The hero, set by the world's load.</summary>
    public static IEdibleItemCollector TargetCollecter { get => S.TargetCollecter; set => S.TargetCollecter = value; }

    // The running arc: ends followed live when given as transforms.
    [NonSerialized] private bool _arcRunning;
    [NonSerialized] private Transform _arcStartTF, _arcDestTF;
    [NonSerialized] private Vector3 _arcStart, _arcDest;
    [NonSerialized] private float _arcTime, _arcDuration;
    [NonSerialized] private Action _arcFinish;

    public bool IsFlying => _arcRunning;
    public E_EdibleItemType ItemType => _itemType;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (_col != null && _col.IsAlive()) _col.Enabled = value;
        }
    }

    public abstract EdibleItemParam ItemParam { get; }
    protected virtual bool CheckEdible() => true;
    protected abstract void EatTask();
    protected abstract void AfterEatTask();

    public void PlayUneatableAnim()
    {
        if (_animator != null && _animator.IsAlive()) _animator.Play(ANIM_HASH_UNEATABLE, 0, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = TargetCollecter;
        if (target == null || other == null || !ReferenceEquals(other, target.Collider) || !_interactable) return;
        if (!CheckEdible()) return;
        EatTask();
        SoundManager.PlaySfx("ItemGet", 1f, 1f, -1f);
        target.EatItem(_itemType, ItemParam);
        OnEatItem?.Invoke();
        AfterEatTask();
    }

    /// <summary>Throws the item out from <paramref name="startPos"/> 0.8–1.5 × power away in a random direction; eatable again on landing.</summary>
    /// <remarks>It lands at the start's height, or at <paramref name="landHeight"/> when given (a chest dropped from the hero's arms lands on the ground).</remarks>
    public void SpitOut(Vector3 startPos, float spitPower, Action onFinishMovement, float? landHeight = null)
    {
        float distance = spitPower * 0.8f + GameRandomRange.Value01() * spitPower * 0.7f;
        float a = GameRandomRange.Value01() * 2f * MathF.PI;
        Interactable = false;
        var dest = new Vector3(startPos.X + MathF.Cos(a) * distance, landHeight ?? startPos.Y, startPos.Z + MathF.Sin(a) * distance);
        StartArcTween(null, startPos, null, dest, () =>
        {
            Interactable = true;
            onFinishMovement?.Invoke();
        }, -1f);
    }

    /// <summary>An arc of <see cref="JUMP_HEIGHT"/> over 1.5 s of game time (or the override), snapping to the end and then finishing.</summary>
    public void StartArcTween(Transform startTF, Vector3 startPos, Transform destTF, Vector3 destPos, Action onFinishMovement, float durationTimeOverride)
    {
        _arcStartTF = startTF;
        _arcDestTF = destTF;
        _arcStart = startPos;
        _arcDest = destPos;
        _arcTime = 0f;
        _arcDuration = durationTimeOverride != -1f ? durationTimeOverride : DURATION_TIME;
        _arcFinish = onFinishMovement;
        _arcRunning = true;
        Transform.Position = startTF != null && startTF.IsAlive() ? startTF.Position : startPos;
    }

    protected override void Update()
    {
        if (!_arcRunning) return;
        _arcTime += TimeManager.deltaTime;
        var from = _arcStartTF != null && _arcStartTF.IsAlive() ? _arcStartTF.Position : _arcStart;
        var to = _arcDestTF != null && _arcDestTF.IsAlive() ? _arcDestTF.Position : _arcDest;
        if (_arcDuration <= 0f || _arcTime >= _arcDuration)
        {
            Transform.Position = to;
            _arcRunning = false;
            var done = _arcFinish;
            _arcFinish = null;
            done?.Invoke();
            return;
        }
        float t = Math.Clamp(_arcTime / _arcDuration, 0f, 1f);
        var p = Vector3.Lerp(from, to, t);
        p.Y += 4f * t * (1f - t) * JUMP_HEIGHT;
        Transform.Position = p;
    }

    /// <summary>Makes a pick-up from its template "ArcadeWorld/EdibleItems/&lt;name&gt;"; none (logged) when missing.</summary>
    public static EdibleItemBase CreateItem(E_EdibleItemType type, string prefabName)
    {
        string path = TEMPLATE_FOLDER + prefabName;
        var template = BaseResources.SafeName(prefabName) ? Resources.Load<GameObject>(path) : null;
        if (template == null)
        {
            Log.Error("리소스가 없습니다! : " + path);
            return null;
        }
        var go = EngineObject.Instantiate(template);
        go.Transform.Rotation = Quaternion.Identity;
        return go.GetComponent<EdibleItemBase>();
    }

    public static EdibleItemBase CreateAndSpitOutEdibleItem(E_EdibleItemType type, string prefabName, Vector3 startPos)
    {
        var item = CreateItem(type, prefabName);
        if (item == null) return null;
        item.Interactable = false;
        item.SpitOut(startPos, 1f, () => item.Interactable = true);
        return item;
    }
}
