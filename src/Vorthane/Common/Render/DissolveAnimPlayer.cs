#nullable enable
using Engine;
using Quillmoor.Util;

namespace Vorthane.Common;

/// <summary>
/// Dissolves an object in: after <see cref="_waitTime"/> seconds of game time the material's "_Cutoff"
/// rises from 0 to 1 at <see cref="_dissolveTime"/> (at once when the wait is not shorter). Restarts
/// each time the object becomes active; a game freeze holds it.
/// </summary>
public sealed class DissolveAnimPlayer : BehaviourBase
{
    public const string CutoffProperty = "_Cutoff";

    public Renderer? _renderer;
    public float _waitTime = 0.5f;
    public float _dissolveTime = 1f;
    public float _pastTime;

    public float Cutoff => _renderer != null ? _renderer.Material.GetFloat(CutoffProperty) : 0f;

    protected override void OnEnable()
    {
        if (_renderer == null) return;
        _pastTime = 0f;
        _renderer.Material.SetFloat(CutoffProperty, 0f);
    }

    protected override void Update()
    {
        // The run ends at the later of the wait and the dissolve time.
        float end = MathF.Max(_waitTime, _dissolveTime);
        if (_renderer == null || _pastTime > end) return;
        _pastTime += TimeManager.deltaTime;
        if (_pastTime < _waitTime) return;
        if (_pastTime > end) _pastTime = end;
        float span = _dissolveTime - _waitTime;
        float cut = span > 0f ? (_pastTime - _waitTime) / span : 1f;
        _renderer.Material.SetFloat(CutoffProperty, Math.Clamp(cut, 0f, 1f));
        // Once the last value is written the run is over.
        if (_pastTime >= end) _pastTime = end + 1e-3f;
    }
}
