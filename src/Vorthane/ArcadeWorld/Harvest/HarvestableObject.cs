using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;
using Vorthane.Common.Culling;
using Vorthane.Sound;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A tree, rock or patch of grass harvested for pieces. It has a few hit points, each worth a number
/// of hits; every lost hit point throws pieces and shows the next, more worn look. Exhausted, its
/// interaction zone sinks out of reach and its obstacle lets paths through; it is whole again a
/// fixed time after the last hit point was lost (on the scaled clock).
/// </summary>
public class HarvestableObject : BehaviourBase, ICullable
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly Dictionary<Collider, HarvestableObject> _identifierDict = new();
    }

    private static State S => GameState.Current.Part<State>();

    public static readonly int ANIM_HASH_TREMBLE = Animator.StringToHash("Tremble");
    private static Dictionary<Collider, HarvestableObject> _identifierDict => S._identifierDict;

    public GameObject _cullObject;
    public Collider _col;
    public Animator _animator;
    /// <summary>The code-built shake of the looks, played with the "Tremble" clip.</summary>
    public TrembleMotion _tremble;
    public InteractionPlace _interactionPlace;
    public NavMeshObstacle _obstacle;
    public Transform _harvestFXPivot;
    public string _harvestFXKey;
    public string _harvestSound1, _harvestSound2;
    public bool _isEnable = true;
    public E_InteractionType _interactionType = E_InteractionType.None;
    public E_StackableItemType _stackableItemType = E_StackableItemType.Unknown;
    public int _maxHp = 4;
    public int _maxDurationPerHP = 2;
    public float _refillDuration = 5f;
    public int _rewardItemCount_Per_SingleHarvest = 1;
    public int _increaseAmount_Per_EatSingleItem = 1;
    public List<GameObject> _fullToEmptySkin = new();
    public bool _setLookingTarget = true;
    public int _curHP = 4;
    public int _cur_DurationHP;
    [NonSerialized] private bool _refillRunning;
    [NonSerialized] private double _refillAt;
    [NonSerialized] private bool _registered;

    public int Hp
    {
        get => _curHP;
        set
        {
            _curHP = Math.Max(0, value);
            UpdateSkin_Hp();
        }
    }

    public bool IsHarvestComplete => _curHP == 0;
    public E_InteractionType InteractionType => _interactionType;
    public int HitsLeftOnCurrentHp => _cur_DurationHP;
    public bool IsRefillPending => _refillRunning;
    public static int RegisteredCount => _identifierDict.Count;

    /// <summary>The live harvestables, each once.</summary>
    public static IEnumerable<HarvestableObject> Registered => _identifierDict.Values.Where(h => h.IsAlive()).Distinct();

    public bool IsEnable
    {
        get => _isEnable;
        set
        {
            _isEnable = value;
            if (_interactionPlace != null) _interactionPlace.IsEnable = value;
        }
    }

    /// <summary>The object a tool or bot touched, or none.</summary>
    public static HarvestableObject Identify(Collider col)
    {
        if (col == null) return null;
        if (!_identifierDict.TryGetValue(col, out var h)) return null;
        if (h.IsAlive()) return h;
        _identifierDict.Remove(col);
        return null;
    }

    protected override void Awake()
    {
        if (_col != null)
        {
            _identifierDict[_col] = this;
            _registered = true;
        }
        if (_interactionPlace != null)
        {
            _interactionPlace.InteractionType = _interactionType;
            _interactionPlace.IsSetLookingTarget = _setLookingTarget;
            if (_interactionPlace.InteractionHostTF == null) _interactionPlace.InteractionHostTF = Transform;
            _interactionPlace.Init(null, null);
        }
        _curHP = Math.Max(_maxHp, 0);
        UpdateSkin_Hp();
        _cur_DurationHP = _maxDurationPerHP;
        IsEnable = _isEnable;
        if (_cullObject != null) _cullObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A destroyed object leaves the registry, so tools and bots never find it again.
        if (_registered && _col != null && _identifierDict.TryGetValue(_col, out var h) && ReferenceEquals(h, this)) _identifierDict.Remove(_col);
        _registered = false;
        _interactionPlace?.Release();
    }

    protected override void Update()
    {
        if (!_refillRunning || Time.ScaledTime < _refillAt) return;
        // Growing back over the hero would shut him in: the refill waits until he steps off.
        if (HeroStandsOnFootprint()) return;
        _refillRunning = false;
        if (_curHP != Math.Max(_maxHp, 0))
        {
            _curHP = Math.Max(_maxHp, 0);
            UpdateSkin_Hp();
        }
    }

    /// <summary>Whether the hero's body overlaps the ground the obstacle blocks once whole (a cell's slack included).</summary>
    private bool HeroStandsOnFootprint()
    {
        if (_obstacle == null || !Player.Exists) return false;
        var hero = Player.Instance;
        var t = _obstacle.Transform;
        var half = Vector3.Abs(_obstacle.Size * t.LossyScale) * 0.5f;
        float pad = (NavMesh.Grid?.CellSize ?? 0.5f) + Player.BODY_CLEARANCE;
        var c = t.TransformPoint(_obstacle.Center);
        var p = hero.Transform.Position;
        return MathF.Abs(p.X - c.X) < half.X + pad && MathF.Abs(p.Z - c.Z) < half.Z + pad;
    }

    private void UpdateSkin_Hp()
    {
        int count = _fullToEmptySkin?.Count ?? 0;
        for (int i = 0; i < count; i++) _fullToEmptySkin[i]?.SetActive(false);
        int show = count - 1 - _curHP;
        if (show >= 0 && show < count) _fullToEmptySkin[show]?.SetActive(true);
        bool left = _curHP > 0;
        if (_interactionPlace != null)
        {
            var lp = _interactionPlace.Transform.LocalPosition;
            _interactionPlace.Transform.LocalPosition = new Vector3(lp.X, left ? 0f : -5f, lp.Z);
        }
        if (_obstacle != null) _obstacle.GameObject.SetActive(left);
    }

    private bool TryDecreaseHp()
    {
        _cur_DurationHP -= 1;
        if (_cur_DurationHP > 0) return false;
        _curHP = Math.Max(_curHP - 1, 0);
        UpdateSkin_Hp();
        _cur_DurationHP = _maxDurationPerHP;
        return true;
    }

    /// <summary>One hit of the hero's tool; false on an exhausted object.</summary>
    public bool TryHarvest()
    {
        if (_curHP <= 0) return false;
        if (!TryDecreaseHp()) return true;
        PlayHarvestAnim();
        PlayHarvestSound();
        RestartRefill();
        var pivot = _harvestFXPivot != null ? _harvestFXPivot.Position : Transform.Position;
        StackableItemHelper.SpitOutFromHarvestableObject(_stackableItemType, _increaseAmount_Per_EatSingleItem, _rewardItemCount_Per_SingleHarvest,
            pivot, true, 1f, null, Vector3.Zero, 0f);
        return true;
    }

    /// <summary>One hit of a worker bot: wears the object down without throwing pieces.</summary>
    public void DecreaseHp()
    {
        if (TryDecreaseHp()) RestartRefill();
    }

    public void RefillSingleHp()
    {
        if (_curHP != _maxHp) Hp = _maxHp;
    }

    private void RestartRefill()
    {
        _refillRunning = true;
        _refillAt = Time.ScaledTime + _refillDuration;
    }

    public void PlayHarvestAnim()
    {
        if (_animator != null && _animator.IsAlive()) _animator.Play(ANIM_HASH_TREMBLE, 0, 0f);
        if (_tremble != null) _tremble.Play();
        if (string.IsNullOrEmpty(_harvestFXKey)) return;
        var at = _harvestFXPivot != null ? _harvestFXPivot.Position : Transform.Position;
        BattleManager.CreateEffect(_harvestFXKey, at, Vector3.UnitZ, 1f);
    }

    private void PlayHarvestSound()
    {
        if (string.IsNullOrEmpty(_harvestSound1)) return;
        string name = !string.IsNullOrEmpty(_harvestSound2) && GameRandomRange.Value01() < 0.5f ? _harvestSound2 : _harvestSound1;
        SoundManager.PlaySfx(name, 1f, 1f, -1f);
    }

    public void OnEnter() { if (_cullObject != null) _cullObject.SetActive(true); }
    public void OnExit() { if (_cullObject != null) _cullObject.SetActive(false); }
}
