#nullable enable
using Engine;
using Quillmoor.Util;

namespace Vorthane.Common;

/// <summary>Keeps its object parallel to the screen: after each frame's movement it takes the camera's rotation.</summary>
public sealed class BillBoarder : BehaviourBase
{
    public bool _isUse = true;
    public Camera? _targetCam;

    public bool IsUse { get => _isUse; set => _isUse = value; }
    public Camera? TargetCamera { get => _targetCam; set => _targetCam = value; }

    protected override void Start() => _targetCam = (CameraManager.IsInit ? CameraManager.MainCamera : null) ?? Camera.Main;

    protected override void LateUpdate()
    {
        if (_isUse && _targetCam.IsAlive()) Transform.Rotation = _targetCam.Transform.Rotation;
    }
}
