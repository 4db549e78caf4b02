/*
 * Gives an effect copy a cycle of placing, playing and parking. Init takes the current parent as
 * the copy's home and stops it; Play stamps the scaled time and activates the object; Update then
 * follows the target and calls Stop once the time is up. Init must come first, because Stop moves
 * the copy back under the parent Init recorded.
 */
using System.Numerics;
using Engine;
using Quillmoor.Util;

namespace Vorthane.Common.FX;

/// <summary>
/// One copy of a scene effect. While playing it may follow a target, and it stops by itself after
/// its play time (unless infinite): back under its list, parked far away and inactive.
/// </summary>
public class FXBase : BehaviourBase
{
    /// <summary>Where a stopped effect waits.</summary>
    public static readonly Vector3 ParkedPosition = new(100000f, 0f, 0f);

    public bool _isInfinite;
    public float _timeLength = 3f;
    public Transform _childRoot;
    public Transform _owner;
    public bool _isPlaying;
    public float _lastUsedAt;
    public Transform _traceTarget;
    public Vector3 _traceOffset;

    public bool IsPlaying => _isPlaying;

    public virtual void Init()
    {
        // Read before Stop, which reparents to whatever _owner holds.
        _owner = Transform.Parent;
        Stop();
    }

    public void SetParent(Transform parent) => Transform.SetParent(parent, true);

    public void SetTrace(Transform traceTarget, Vector3 offset)
    {
        _traceTarget = traceTarget;
        _traceOffset = offset;
        // Moves at once, so the effect need not wait for Update to reach its target. Stop clears
        // the target, so each play needs its own call.
        if (traceTarget.IsAlive()) Transform.Position = traceTarget.Position + offset;
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;
    public void SetRotation(Quaternion rotation) => Transform.Rotation = rotation;
    public void SetLocalScale(Vector3 scale) => Transform.LocalScale = scale;

    /// <summary>
    /// Without a child root the offset is turned by the current rotation and added, so calls add
    /// up: (1,0,0) twice at identity rotation moves the object by 2.
    /// </summary>
    public virtual void SetPositionChildRoot(Vector3 localPosition)
    {
        if (_childRoot != null) _childRoot.LocalPosition = localPosition;
        else Transform.Position += Vector3.Transform(localPosition, Transform.Rotation);
    }

    public virtual void SetRotationChildRoot(Quaternion rotation)
    {
        if (_childRoot != null) _childRoot.LocalRotation = rotation;
        else Transform.Rotation = Quaternion.Normalize(Transform.Rotation * rotation);
    }

    public virtual void Play()
    {
        _isPlaying = true;
        // Playing again while already playing restarts the countdown.
        _lastUsedAt = (float)Time.ScaledTime;
        GameObject.SetActive(true);
    }

    public virtual void Stop()
    {
        if (Transform.Parent != _owner) Transform.SetParent(_owner, true);
        Transform.Position = ParkedPosition;
        _traceTarget = null;
        _isPlaying = false;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_isPlaying) return;
        if (_traceTarget.IsAlive()) Transform.Position = _traceTarget.Position + _traceOffset;
        // Started at 10 with a length of 3, the effect stops in the first Update at 13 or later.
        if (!_isInfinite && (float)Time.ScaledTime - _lastUsedAt >= _timeLength) Stop();
    }
}
