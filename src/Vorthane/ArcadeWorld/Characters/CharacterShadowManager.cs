using System.Numerics;
using Engine;
using Vorthane.Common;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A blob shadow kept on the ground under its character by a downward ray on "Ground" (only after
/// the character moved), plus three size rings.
/// </summary>
public class CharacterShadowManager : BehaviourBase
{
    private const string MissingAnchor = "BattleShadowManager : (_tf_anchor) 그림자 오브젝트 연결이 안되있습니다!!";

    [NonSerialized] private CharacterBase _hostCharacter;
    public float _height_Shadow = 0.02f;
    public Transform _tf_anchor;
    public Transform _tf_partnerRing_S;
    public Transform _tf_partnerRing_M;
    public Transform _tf_partnerRing_L;
    public GameObject _shadow;
    [NonSerialized] private bool _isInit;
    [NonSerialized] private Vector3 _lastHostPos;
    [NonSerialized] private int _probeCount;

    public CharacterBase HostCharacter => _hostCharacter;
    public bool IsInit => _isInit;
    /// <summary>Ground probes cast so far (the shadow probes only after its character moved).</summary>
    public int ProbeCount => _probeCount;

    protected override void Awake()
    {
        if (!_shadow.IsAlive()) Log.Error("BattleShadowManager : 그림자 오브젝트 연결이 안되있습니다!!");
        else if (!_tf_anchor.IsAlive()) Log.Error(MissingAnchor);
    }

    public void Init(CharacterBase tf_hostCharacter)
    {
        if (_isInit) return;
        _hostCharacter = tf_hostCharacter;
        HidePartnerRing();
        if (_tf_anchor.IsAlive()) _tf_anchor.LocalPosition = new Vector3(0, _height_Shadow, 0);
        if (_shadow.IsAlive()) _shadow.SetActive(true);
        _isInit = true;
    }

    public float Size_Shadow
    {
        get
        {
            if (!_tf_anchor.IsAlive()) { Log.Error(MissingAnchor); return -1f; }
            return _tf_anchor.LocalScale.X;
        }
        set
        {
            if (!_tf_anchor.IsAlive()) { Log.Error(MissingAnchor); return; }
            _tf_anchor.LocalScale = new Vector3(value, 1f, value);
        }
    }

    public bool Visible_Shadow
    {
        get => _shadow.IsAlive() && _shadow.ActiveSelf;
        set { if (_shadow.IsAlive()) _shadow.SetActive(value); }
    }

    public void HidePartnerRing()
    {
        SetRing(_tf_partnerRing_S, false);
        SetRing(_tf_partnerRing_M, false);
        SetRing(_tf_partnerRing_L, false);
    }

    public void ShowPartnerRing(E_UnitSize size)
    {
        if (size is not (E_UnitSize.Small or E_UnitSize.Medium or E_UnitSize.Large))
        {
            Log.Warning($"[CharacterShadowManager - ShowPartnerRing] 지원하지 않는 UnitSize입니다! {size}");
            return;
        }
        SetRing(_tf_partnerRing_S, size == E_UnitSize.Small);
        SetRing(_tf_partnerRing_M, size == E_UnitSize.Medium);
        SetRing(_tf_partnerRing_L, size == E_UnitSize.Large);
    }

    private static void SetRing(Transform ring, bool on)
    {
        if (ring.IsAlive()) ring.GameObject.SetActive(on);
    }

    public void ForceUpdateShadowPos(Vector3 worldPos)
    {
        if (!_tf_anchor.IsAlive()) return;
        _tf_anchor.Position = worldPos + new Vector3(0, _height_Shadow, 0);
    }

    protected override void LateUpdate()
    {
        if (_isInit) UpdateShadowPos();
    }

    /// <summary>After the character moved: lays the anchor on the ground found below it.</summary>
    public void UpdateShadowPos()
    {
        if (_hostCharacter is null || _hostCharacter.IsDestroyed) return;
        // The probe starts from the character's own position, so only a move of that can change
        // what it finds (the body swaying in its animation cannot): the root is what is watched.
        var at = _hostCharacter.Transform.Position;
        if (Vector3.DistanceSquared(at, _lastHostPos) < 1e-10f) return;
        // The anchor is looked at only after a move: a character standing still costs no read of it.
        if (!_tf_anchor.IsAlive()) return;
        _lastHostPos = at;
        _probeCount++;
        int ground = CharacterBase.HASH_GroundLayer >= 0 ? CharacterBase.HASH_GroundLayer : Layers.NameToLayer("Ground");
        if (ground < 0) return;
        var origin = at + new Vector3(0, 2f, 0);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, 20f, 1 << ground))
        {
            var p = _tf_anchor.Position;
            _tf_anchor.Position = new Vector3(p.X, hit.Point.Y + _height_Shadow, p.Z);
        }
    }
}
