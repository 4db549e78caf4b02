using System.Numerics;

namespace Engine;

/// <summary>
/// The main camera's view volume widened by <see cref="Margin"/> on every side, taken once a frame
/// (on first use) for the work that only makes things look right: particle systems outside it hold
/// their particles, animators that allow it skip their pose writes. Without a main camera, or while
/// <see cref="Enabled"/> is off, everything counts as seen.
/// </summary>
public sealed class ViewCulling : EngineSystem
{
    /// <summary>World units beyond the camera's view that still count as seen (things near the edge keep going, so they look right when they come in).</summary>
    public float Margin = 4f;

    /// <summary>Off: everything counts as seen (for comparing runs).</summary>
    public bool Enabled = true;

    private int _frame = int.MinValue, _retakenFrame = int.MinValue;
    private bool _hasView, _jumped;
    private Vector3 _eye, _forward, _right, _up;
    private float _tanX, _tanY, _secX, _secY, _far;

    public static ViewCulling For(Host host) => host.GetSystem<ViewCulling>() ?? host.AddSystem(new ViewCulling());

    /// <summary>Whether a sphere reaches into the widened view volume.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        if (_frame != Host.Clock.FrameCount) Take();
        if (!_hasView) return true;
        float r = radius + Margin;
        var d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < -r || z - r > _far) return false;
        // Distance outside a side plane through the eye: (|x| - z·tan) / √(1 + tan²).
        float x = MathF.Abs(Vector3.Dot(d, _right)), y = MathF.Abs(Vector3.Dot(d, _up));
        if (x - z * _tanX > r * _secX) return false;
        if (y - z * _tanY > r * _secY) return false;
        return true;
    }

    /// <summary>
    /// Takes the camera's view again (the camera moves in LateUpdate, after the frame's culling was
    /// decided); true when it moved far enough that things decided unseen may now show.
    /// </summary>
    public bool Retake()
    {
        int frame = Host.Clock.FrameCount;
        if (_retakenFrame == frame) return _jumped;
        // Compared with the view last taken, whichever frame that was: decisions still valid
        // were made on it.
        var (wasView, eye, forward) = (_hasView, _eye, _forward);
        Take();
        _retakenFrame = frame;
        if (!_hasView) _jumped = wasView;
        else _jumped = !wasView || Vector3.DistanceSquared(eye, _eye) > Margin * Margin * 0.25f || Vector3.Dot(forward, _forward) < 0.996f;
        return _jumped;
    }

    private void Take()
    {
        _frame = Host.Clock.FrameCount;
        var cam = Enabled ? Camera.Main : null;
        _hasView = cam != null;
        if (cam == null) return;
        var t = cam.Transform;
        var rot = t.Rotation;
        _eye = t.Position;
        _forward = Vector3.Transform(Vector3.UnitZ, rot);
        _right = Vector3.Transform(Vector3.UnitX, rot);
        _up = Vector3.Transform(Vector3.UnitY, rot);
        _tanY = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        _tanX = _tanY * (Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f);
        _secX = MathF.Sqrt(1 + _tanX * _tanX);
        _secY = MathF.Sqrt(1 + _tanY * _tanY);
        _far = cam.FarClip;
    }
}
