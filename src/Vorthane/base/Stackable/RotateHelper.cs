/*
 * Turns a model about the Y axis by an angle in degrees that it accumulates itself. Init takes the
 * model and resets angle and rotation, UpdateTime advances them, and Release restores the identity
 * rotation and drops the model. UpdateTime does nothing before Init or after Release.
 */
using System.Numerics;
using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Spins a model about its vertical axis on the game's clock.</summary>
public sealed class RotateHelper
{
    private bool _isInit;
    private float _rotAngle;
    private Transform _rotModel;
    private bool _useRotation;
    private float _rotSpeed;

    public bool IsInit => _isInit;
    public float Angle => _rotAngle;

    public void Init(Transform model, bool useRotation, float rotSpeed)
    {
        _rotModel = model;
        _useRotation = useRotation;
        _rotSpeed = rotSpeed;
        _rotAngle = 0f;
        if (_rotModel != null) _rotModel.LocalRotation = Quaternion.Identity;
        _isInit = true;
    }

    public void UpdateTime(float deltaTime)
    {
        if (!_isInit || !_useRotation || _rotModel == null) return;
        _rotAngle += deltaTime * _rotSpeed;
        // Takes off one turn per call: 350 plus a step of 20 gives 370, kept as 10.
        if (_rotAngle > 360f) _rotAngle -= 360f;
        _rotModel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotAngle * (MathF.PI / 180f));
    }

    public void Release()
    {
        if (!_isInit) return;
        // The model can be destroyed before Release runs, so it is written to only while alive.
        if (_rotModel != null && _rotModel.IsAlive()) _rotModel.LocalRotation = Quaternion.Identity;
        _rotModel = null;
        _isInit = false;
    }
}
