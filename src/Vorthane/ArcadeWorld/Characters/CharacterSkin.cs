using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Util;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// A character's visible model: its animator, body renderer and named anchors (with fallbacks),
/// the hit flash, showing and hiding, the held weapon's anchor and the ragdoll switch.
/// </summary>
public class CharacterSkin : BehaviourBase
{
    public Animator _anim;
    public UnitAnimEventCatcher _animEventCatcher;
    public Renderer _bodyRenderer;
    public Transform _tf_HipTransform;
    public Transform _tf_Center;
    public Transform _tf_OverHead;
    public Transform _tf_GunFire;
    public Transform _tf_WeaponAnchor;
    public Transform _tf_WeaponAnchor_AltHand;
    public Transform _tf_Carry;
    public Rigidbody[] _ragdollRigidbodys = Array.Empty<Rigidbody>();
    public bool _enableRagdoll;

    // The running flash: shown until this scaled time, checked each frame (no routine per hit).
    [NonSerialized] private bool _hitFlashing;
    [NonSerialized] private double _hitFlashUntil;
    [NonSerialized] private Material _originMat;

    public Animator Anim => _anim;
    public UnitAnimEventCatcher AnimEventCatcher => _animEventCatcher;
    public Renderer BodyRenderer => _bodyRenderer;
    public Rigidbody[] RagdollRigidbodys => _ragdollRigidbodys;
    public bool IsHitFlashing => _hitFlashing;

    /// <summary>The hip bone; the skin itself when the model has none.</summary>
    public Transform TF_HipTransform => _tf_HipTransform.IsAlive() ? _tf_HipTransform : Transform;
    public Transform TF_Center => _tf_Center.IsAlive() ? _tf_Center : TF_HipTransform;
    public Transform TF_OverHead => _tf_OverHead.IsAlive() ? _tf_OverHead : TF_HipTransform;
    public Transform TF_GunFire => _tf_GunFire.IsAlive() ? _tf_GunFire : Transform;
    public Transform TF_WeaponAnchor => _tf_WeaponAnchor;
    public Transform TF_WeaponAnchor_AltHand => _tf_WeaponAnchor_AltHand;
    public Transform TF_Carry => _tf_Carry.IsAlive() ? _tf_Carry : TF_HipTransform;

    public void Init(CharacterBase hostUnit)
    {
        if (!_animEventCatcher.IsAlive())
            Log.Error("[CharacterSkin] AnimEventCatcher 가 Null 입니다! : gameObject=" + GameObject.Name);
        else
            _animEventCatcher.HostUnit = hostUnit;
        _originMat = _bodyRenderer.IsAlive() ? _bodyRenderer.SharedMaterial : null;
    }

    public void ResetBodyMaterial()
    {
        if (_bodyRenderer.IsAlive() && _originMat != null) _bodyRenderer.SharedMaterial = _originMat;
    }

    /// <summary>The body shows the shared hit material for the configured time of engine time; a new hit restarts the wait.</summary>
    public void StartHitMaterialFx()
    {
        if (!GameObject.ActiveSelf || !GameObject.ActiveInHierarchy) return;
        if (_bodyRenderer.IsAlive()) _bodyRenderer.SharedMaterial = BattleManager.HitCharacterMaterial;
        float wait = SO_ConfigData.Instance?.Enemy_Hit_FX_DurationTime ?? 0.05f;
        _hitFlashUntil = Time.ScaledTime + wait;
        _hitFlashing = true;
        StepHitFlash();
    }

    private void StepHitFlash()
    {
        if (!_hitFlashing || Time.ScaledTime < _hitFlashUntil) return;
        _hitFlashing = false;
        ResetBodyMaterial();
    }

    protected override void LateUpdate() => StepHitFlash();

    /// <summary>Leaving the scene ends a running flash and leaves the material as it is (as hiding does).</summary>
    protected override void OnDisable() => _hitFlashing = false;

    public void EndHitMaterialFx() => ResetBodyMaterial();

    /// <summary>Shows or hides the model; hiding ends a running flash and leaves the body's material as it is.</summary>
    public void SetVisible(bool enable)
    {
        if (!enable) _hitFlashing = false;
        GameObject.SetActive(enable);
    }

    public bool WeaponVisible
    {
        get => _tf_WeaponAnchor.IsAlive() && _tf_WeaponAnchor.GameObject.ActiveSelf;
        set { if (_tf_WeaponAnchor.IsAlive()) _tf_WeaponAnchor.GameObject.SetActive(value); }
    }

    public bool EnableRagdoll
    {
        get => _enableRagdoll;
        set
        {
            if (_enableRagdoll == value) return;
            _enableRagdoll = value;
            foreach (var rb in _ragdollRigidbodys)
            {
                if (!rb.IsAlive()) continue;
                if (!value)
                {
                    rb.Velocity = Vector3.Zero;
                    rb.AngularVelocity = Vector3.Zero;
                }
                rb.IsKinematic = !value;
                rb.UseGravity = value;
            }
        }
    }

    public void Ragdollify(Vector3 force)
    {
        if (_anim.IsAlive()) _anim.Enabled = false;
        EnableRagdoll = true;
        foreach (var rb in _ragdollRigidbodys) if (rb.IsAlive()) rb.AddForce(force);
    }

    public void AddForceToRagdoll(Vector3 force)
    {
        if (!_enableRagdoll || !_tf_HipTransform.IsAlive()) return;
        _tf_HipTransform.GameObject.GetComponent<Rigidbody>()?.AddForce(force);
    }

    public void ResetRagdoll()
    {
        if (_anim.IsAlive()) _anim.Enabled = true;
        EnableRagdoll = false;
    }
}
