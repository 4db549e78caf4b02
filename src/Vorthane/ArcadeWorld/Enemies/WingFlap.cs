using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>Flaps a flier's two wings up and down on engine time, in every state.</summary>
public class WingFlap : BehaviourBase
{
    public Transform _left;
    public Transform _right;
    public float _speed = 14f;
    public float _amplitude = 35f;

    protected override void Update()
    {
        float a = MathF.Sin((float)Time.ScaledTime * _speed) * _amplitude;
        if (_left != null) _left.LocalRotation = QuaternionUtil.Euler(0, 0, -a);
        if (_right != null) _right.LocalRotation = QuaternionUtil.Euler(0, 0, a);
    }
}
