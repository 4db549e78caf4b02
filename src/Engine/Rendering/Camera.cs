using System.Numerics;

namespace Engine;

/// <summary>A perspective camera. The first enabled camera tagged "MainCamera" (or the first enabled one) is the main one.</summary>
public class Camera : Behaviour
{
    private static readonly List<Camera> Live = new();

    public float FieldOfView = 40f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color BackgroundColor = new(0.48f, 0.68f, 0.86f, 1f);
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth;

    public static Camera Main
    {
        get
        {
            Camera first = null;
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
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        var rot = t.Rotation;
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot));
        float w = Screen.Width, h = Screen.Height;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = h > 0 ? w / h : 1f;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float nx = x / (z * tan * aspect), ny = y / (z * tan);
        return new Vector3((nx + 1) * 0.5f * w, (ny + 1) * 0.5f * h, z);
    }

    internal static void ClearAll() => Live.Clear();
}
