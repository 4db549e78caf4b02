using System.Numerics;

namespace Engine;

/// <summary>A perspective camera. The first enabled camera tagged "MainCamera" (or the first enabled one) is the main one.</summary>
public class Camera : Behaviour
{
    // The enabled cameras: a part of the engine's state.
    private sealed class Cameras
    {
        public readonly List<Camera> Live = new();
    }

    private static List<Camera> Live => EngineState.Current.Part<Cameras>().Live;

    public float FieldOfView = 40f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color BackgroundColor = new(0.48f, 0.68f, 0.86f, 1f);
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth;

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Live)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.GameObject.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> All => Live;

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);

    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;

    /// <summary>
    /// Projects a world point to the screen: x and y in pixels from the bottom-left, z the distance in
    /// front of the camera (negative behind it). Same perspective as the drawn 3D pass.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => new ScreenProjection(this).ToScreen(world);

    internal static void ClearAll() => Live.Clear();
}

/// <summary>
/// A camera's projection to the screen taken once (its pose, field of view and the screen size), for
/// passes that project many points in one frame. <see cref="Camera.WorldToScreenPoint"/> uses it too.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _tan, _aspect, _w, _h;

    public ScreenProjection(Camera camera)
    {
        var t = camera.Transform;
        _eye = t.Position;
        var rot = t.Rotation;
        _forward = Vector3.Transform(Vector3.UnitZ, rot);
        _right = Vector3.Transform(Vector3.UnitX, rot);
        _up = Vector3.Transform(Vector3.UnitY, rot);
        _w = Screen.Width;
        _h = Screen.Height;
        _tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        _aspect = _h > 0 ? _w / _h : 1f;
    }

    /// <summary>As <see cref="Camera.WorldToScreenPoint"/>: pixels from the bottom-left, z the distance in front.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var d = world - _eye;
        float z = Vector3.Dot(d, _forward);
        float x = Vector3.Dot(d, _right);
        float y = Vector3.Dot(d, _up);
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float nx = x / (z * _tan * _aspect), ny = y / (z * _tan);
        return new Vector3((nx + 1) * 0.5f * _w, (ny + 1) * 0.5f * _h, z);
    }
}
