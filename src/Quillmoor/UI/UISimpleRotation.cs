using Engine;

namespace Quillmoor.UI;

/// <summary>Spins its object about the view axis at a constant speed (degrees per second, scaled time).</summary>
public class UISimpleRotation : Behaviour
{
    public float _rotationSpeed;
    public float _rot;

    public float RotationSpeed { get => _rotationSpeed; set => _rotationSpeed = value; }

    protected override void Update()
    {
        float angle = _rot + Time.DeltaTime * _rotationSpeed;
        if (angle < 0) angle += 360;
        if (angle > 360) angle -= 360;
        _rot = angle;
        Transform.LocalRotation = QuaternionUtil.Euler(new System.Numerics.Vector3(0, 0, _rot));
    }
}
