using Engine;
using Quillmoor.Util;
using Vorthane.Common.Culling;

namespace Vorthane.Common.BoingControl;

/// <summary>
/// Spring-bone motion that runs only while the hero (layer "Player") touches this object's trigger,
/// and an object shown only while the detector's volume holds this one (<see cref="OnEnter"/>, <see cref="OnExit"/>).
/// </summary>
public sealed class BoingEnableController : BehaviourBase, ICullable
{
    public const string PlayerLayerName = "Player";

    public GameObject _cullingObject;
    public List<SpringBoneReactor> _reactors = new();
    public int _targetLayer = -1;

    /// <summary>Declared for listeners; nothing raises it.</summary>
    public static event Action<bool> BoingSystemEnable { add { } remove { } }

    protected override void Start()
    {
        SetReactors(false);
        _targetLayer = Layers.NameToLayer(PlayerLayerName);
        if (_cullingObject != null) _cullingObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsHero(other)) return;
        SetReactors(true);
        // Brushed past: the springy parts swing away from him.
        var from = other.Transform.Position;
        foreach (var r in _reactors) if (r.IsAlive()) r.PushAwayFrom(from);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsHero(other)) SetReactors(false);
    }

    private bool IsHero(Collider other) => other != null && _targetLayer >= 0 && other.GameObject.Layer == _targetLayer;

    public void OnEnter() { if (_cullingObject != null) _cullingObject.SetActive(true); }
    public void OnExit() { if (_cullingObject != null) _cullingObject.SetActive(false); }

    private void SetReactors(bool on)
    {
        foreach (var r in _reactors) if (r.IsAlive()) r.Enabled = on;
    }
}
