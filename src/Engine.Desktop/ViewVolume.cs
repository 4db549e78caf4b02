using System.Numerics;

namespace Engine.Desktop;

/// <summary>The camera's view for culling: position, axes and the half-angle tangents of its frustum (game coordinates).</summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _pos, _fwd, _right, _up;
    private readonly float _tanX, _tanY, _far, _height;

    private ViewVolume(Vector3 pos, Vector3 fwd, Vector3 right, Vector3 up, float tanX, float tanY, float far, float height)
    {
        _pos = pos; _fwd = fwd; _right = right; _up = up; _tanX = tanX; _tanY = tanY; _far = far; _height = height;
    }

    /// <summary>The camera's view into a picture of the given pixels (the window, or a square capture).</summary>
    public static ViewVolume Of(Camera cam, int width, int height)
    {
        var t = cam.Transform;
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = height > 0 ? width / (float)height : 1f;
        return new ViewVolume(t.Position, t.Forward, t.Right, t.Up, tanY * aspect, tanY, cam.FarClip, height);
    }

    /// <summary>About how many pixels a sphere's radius covers on the screen.</summary>
    public float PixelRadius(Vector3 centre, float radius)
    {
        float z = Vector3.Dot(centre - _pos, _fwd);
        if (z <= radius) return float.MaxValue;
        return radius / (z * _tanY) * _height * 0.5f;
    }

    /// <summary>
    /// How far (world units) a sphere lies outside the view: beyond the plane through the eye
    /// behind it, a side plane or the far plane; zero or less when it may show.
    /// </summary>
    public float Outside(Vector3 centre, float radius)
    {
        var d = centre - _pos;
        float z = Vector3.Dot(d, _fwd);
        float x = MathF.Abs(Vector3.Dot(d, _right)), y = MathF.Abs(Vector3.Dot(d, _up));
        float behind = -z - radius, beyond = z - radius - _far;
        float side = (x - z * _tanX) / MathF.Sqrt(1 + _tanX * _tanX) - radius;
        float top = (y - z * _tanY) / MathF.Sqrt(1 + _tanY * _tanY) - radius;
        return MathF.Max(MathF.Max(behind, beyond), MathF.Max(side, top));
    }

    /// <summary>Whether this view looks the same way through the same frustum as <paramref name="other"/> (it may have moved).</summary>
    public bool FacesAs(in ViewVolume other)
        => Vector3.Dot(_fwd, other._fwd) > 0.999999f && Vector3.Dot(_up, other._up) > 0.999999f
           && _tanX == other._tanX && _tanY == other._tanY && _far == other._far && _height == other._height;

    /// <summary>Where the eye is.</summary>
    public Vector3 Eye => _pos;

    /// <summary>Whether a sphere may show on screen (conservative: the four side planes and the far plane).</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - _pos;
        float z = Vector3.Dot(d, _fwd);
        if (z < -radius || z - radius > _far) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right)), y = MathF.Abs(Vector3.Dot(d, _up));
        // Distance from a side plane through the eye: (x - z·tan) / √(1 + tan²).
        if ((x - z * _tanX) > radius * MathF.Sqrt(1 + _tanX * _tanX)) return false;
        if ((y - z * _tanY) > radius * MathF.Sqrt(1 + _tanY * _tanY)) return false;
        return true;
    }
}
