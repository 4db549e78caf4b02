#nullable enable
using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// A small motion for a skill's body, restarted every time its pooled object is shown again: a
/// spin (tornadoes), a drop from the sky (meteors, falling swords) or a quick rise out of the ground
/// (spikes). Runs on the game's clock, so it holds still while the game is frozen.
/// </summary>
public sealed class SkillMotion : Behaviour
{
    public enum Kind { Spin, Drop, Rise }

    public Kind Mode;
    /// <summary>Spin: degrees per second. Drop: start height. Rise: ignored.</summary>
    public float Amount = 720f;
    /// <summary>Seconds a drop or a rise takes.</summary>
    public float Duration = 0.25f;

    [NonSerialized] private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    protected override void Update()
    {
        _t += TimeManager.deltaTime;
        Apply();
    }

    private void Apply()
    {
        var tf = Transform;
        float k = Duration > 0f ? Math.Clamp(_t / Duration, 0f, 1f) : 1f;
        switch (Mode)
        {
            case Kind.Spin:
                tf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _t * Amount * MathF.PI / 180f);
                break;
            case Kind.Drop:
                // Falls faster and faster, like a thrown weight.
                tf.LocalPosition = new Vector3(0f, Amount * (1f - k * k), 0f);
                tf.LocalScale = k >= 1f ? Vector3.Zero : Vector3.One;
                break;
            case Kind.Rise:
                float s = k < 1f ? k : MathF.Max(0f, 1f - (_t - Duration) * 2.5f);
                tf.LocalScale = new Vector3(1f, MathF.Max(s, 0.001f), 1f);
                break;
        }
    }
}
