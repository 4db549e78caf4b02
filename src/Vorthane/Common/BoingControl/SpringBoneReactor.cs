using System.Collections;
using System.Numerics;
using Engine;

namespace Vorthane.Common.BoingControl;

/// <summary>
/// A springy part (a tree's crown, a tail, a tuft) that swings about its own pivot. Switched on, it
/// is stepped every frame and swings from the pushes it is given (the hero brushing past); switched
/// off, it settles back to rest on its own and then stops. The swing is a damped spring on two tilt
/// angles, stepped on frame time.
/// </summary>
public sealed class SpringBoneReactor : Behaviour
{
    public float Stiffness = 0.5f;
    /// <summary>The largest tilt, degrees.</summary>
    public float MaxAngle = 9f;
    /// <summary>Damping ratio of the spring: 1 stops without swinging past rest, lower sways longer.</summary>
    public float Damping = 0.22f;

    /// <summary>Below this tilt (degrees) and speed a settling part is at rest and stops being stepped.</summary>
    public const float REST = 0.05f;

    [NonSerialized] private Vector2 _tilt, _speed; // degrees about x and z, and their rates
    [NonSerialized] private Quaternion _rest;
    [NonSerialized] private bool _running;
    [NonSerialized] private bool _hasRest;

    public Vector2 Tilt => _tilt;
    public bool IsSwinging => _running;

    protected override void OnEnable()
    {
        if (!_hasRest) { _rest = Transform.LocalRotation; _hasRest = true; }
        if (!_running && GameObject.ActiveInHierarchy) StartCoroutine(Swing());
    }

    private float Spring => 30f + 60f * Stiffness;

    /// <summary>Shoves the part away from a point (on the ground plane): its top swings that way, then back.</summary>
    public void PushAwayFrom(Vector3 point)
    {
        var d = Transform.Position - point;
        var flat = new Vector2(d.Z, -d.X); // a tilt about x leans the top along z, about z along −x
        if (flat.LengthSquared() < 1e-8f) flat = new Vector2(1f, 0f);
        // Started at this speed, the first swing peaks near three quarters of the largest tilt.
        _speed += Vector2.Normalize(flat) * MaxAngle * 0.75f * MathF.Sqrt(Spring);
        if (Enabled && !_running && GameObject.ActiveInHierarchy) StartCoroutine(Swing());
    }

    /// <summary>One step of the spring over <paramref name="dt"/> seconds (a test steps it by hand).</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        float k = Spring;
        var accel = -k * _tilt - 2f * Damping * MathF.Sqrt(k) * _speed;
        _speed += accel * dt;
        _tilt += _speed * dt;
        float len = _tilt.Length();
        if (len > MaxAngle) _tilt *= MaxAngle / len;
        if (!_hasRest) { _rest = Transform.LocalRotation; _hasRest = true; }
        Transform.LocalRotation = _rest * QuaternionUtil.Euler(_tilt.X, 0f, _tilt.Y);
    }

    private IEnumerator Swing()
    {
        _running = true;
        while (true)
        {
            Step(Time.DeltaTime);
            if (!Enabled && _tilt.Length() < REST && _speed.Length() < REST * 10f) break;
            yield return null;
        }
        _tilt = _speed = Vector2.Zero;
        if (_hasRest) Transform.LocalRotation = _rest;
        _running = false;
    }

    protected override void OnDisable()
    {
        // The routine keeps running while the part settles (an inactive object's routines end with it).
        if (!GameObject.ActiveInHierarchy)
        {
            _running = false;
            _tilt = _speed = Vector2.Zero;
            if (_hasRest) Transform.LocalRotation = _rest;
        }
    }
}
