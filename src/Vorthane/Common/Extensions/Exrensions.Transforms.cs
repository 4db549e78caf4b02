#nullable enable
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;

namespace Vorthane.Common;

/// <summary>Transform and vector shortcuts, colours and scene loading through an empty scene.</summary>
public static partial class Exrensions
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 57.29578f;

    // ---- world position ---------------------------------------------------------------------
    public static void SetX(this Transform t, float value) { var p = t.Position; p.X = value; t.Position = p; }
    public static void SetY(this Transform t, float value) { var p = t.Position; p.Y = value; t.Position = p; }
    public static void SetZ(this Transform t, float value) { var p = t.Position; p.Z = value; t.Position = p; }
    public static void AddX(this Transform t, float amount) { var p = t.Position; p.X += amount; t.Position = p; }
    public static void AddY(this Transform t, float amount) { var p = t.Position; p.Y += amount; t.Position = p; }
    public static void AddZ(this Transform t, float amount) { var p = t.Position; p.Z += amount; t.Position = p; }

    // ---- local position ---------------------------------------------------------------------
    public static void SetLocalX(this Transform t, float value) { var p = t.LocalPosition; p.X = value; t.LocalPosition = p; }
    public static void SetLocalY(this Transform t, float value) { var p = t.LocalPosition; p.Y = value; t.LocalPosition = p; }
    public static void SetLocalZ(this Transform t, float value) { var p = t.LocalPosition; p.Z = value; t.LocalPosition = p; }
    public static void SetLocalX(this GameObject go, float value) => go.Transform.SetLocalX(value);
    public static void SetLocalY(this GameObject go, float value) => go.Transform.SetLocalY(value);
    public static void SetLocalZ(this GameObject go, float value) => go.Transform.SetLocalZ(value);

    // ---- scale ------------------------------------------------------------------------------
    public static void SetScaleXYZ(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);
    public static void SetScaleX(this Transform t, float value) { var s = t.LocalScale; s.X = value; t.LocalScale = s; }
    public static void SetScaleY(this Transform t, float value) { var s = t.LocalScale; s.Y = value; t.LocalScale = s; }
    public static void SetScaleZ(this Transform t, float value) { var s = t.LocalScale; s.Z = value; t.LocalScale = s; }
    public static void AddScaleX(this Transform t, float amount) { var s = t.LocalScale; s.X += amount; t.LocalScale = s; }

    /// <summary>Local position zero, rotation identity, scale one.</summary>
    public static Transform ResetTRS(this Transform t)
    {
        t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        t.LocalScale = Vector3.One;
        return t;
    }

    /// <summary>Copies local position, scale and local rotation from <paramref name="other"/>, in that order.</summary>
    public static Transform SetTRS(this Transform t, Transform other)
    {
        t.LocalPosition = other.LocalPosition;
        t.LocalScale = other.LocalScale;
        t.LocalRotation = other.LocalRotation;
        return t;
    }

    public static Vector2 LocalXY(this GameObject go) { var p = go.Transform.LocalPosition; return new Vector2(p.X, p.Y); }
    public static Vector3 LocalXY0(this GameObject go) { var p = go.Transform.LocalPosition; return new Vector3(p.X, p.Y, 0f); }
    public static Vector3 LocalXYZ(this GameObject go) => go.Transform.LocalPosition;
    public static float LocalX(this GameObject go) => go.Transform.LocalPosition.X;
    public static float LocalY(this GameObject go) => go.Transform.LocalPosition.Y;
    public static float LocalZ(this GameObject go) => go.Transform.LocalPosition.Z;
    public static Vector3 GlobalXYZ(this GameObject go) => go.Transform.Position;

    /// <summary>Destroys every direct child's object (at the end of the frame, so the walk is undisturbed).</summary>
    public static void DeleteChildren(this Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) EngineObject.Destroy(t.GetChild(i).GameObject);
    }

    public static void DeleteChildren(this GameObject go) => go.Transform.DeleteChildren();

    /// <summary>A direct child by name (or "a/b" path) first, else the first match depth-first under each child in order.</summary>
    public static Transform? FindDeepChild(this Transform parent, string name)
    {
        var found = parent.Find(name);
        if (found != null) return found;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var r = parent.GetChild(i).FindDeepChild(name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Keeps a rectangle inside the canvas, in world space. Takes the rectangle's world position and
    /// the world corners (bottom-left, top-right) of it and of the canvas, and the canvas size in
    /// canvas units for converting pixel margins; returns the corrected world position (z unchanged).
    /// Every test uses the corners as given, so a rectangle wider than the allowed area gets both
    /// horizontal corrections in turn.
    /// </summary>
    public static Vector3 LimitPosition_RectInCanvas(Vector3 position, Vector2 selfMin, Vector2 selfMax,
        Vector2 canvasMin, Vector2 canvasMax, Vector2 canvasSize, float marginPixelX, float marginPixelY)
    {
        float mx = 0f, my = 0f;
        if (marginPixelX != 0f || marginPixelY != 0f)
        {
            mx = (canvasMax.X - canvasMin.X) / canvasSize.X * marginPixelX;
            my = (canvasMax.Y - canvasMin.Y) / canvasSize.Y * marginPixelY;
        }
        var p = position;
        if (selfMin.X < canvasMin.X + mx) p.X += canvasMin.X + mx - selfMin.X;
        if (selfMin.Y < canvasMin.Y + my) p.Y += canvasMin.Y + my - selfMin.Y;
        if (selfMax.X > canvasMax.X - mx) p.X -= selfMax.X - (canvasMax.X - mx);
        if (selfMax.Y > canvasMax.Y - my) p.Y -= selfMax.Y - (canvasMax.Y - my);
        return p;
    }

    /// <summary>
    /// Keeps a UI rectangle inside the canvas rectangle: its corners and the canvas's are read in
    /// world space (screen pixels for a screen canvas), the pixel margins are converted with the
    /// canvas's size in canvas units, and the rectangle is moved by the correction (z unchanged).
    /// </summary>
    public static void LimitPosition_RectInCanvas(this RectTransform self, Canvas canvas, float marginPixelX, float marginPixelY)
    {
        if (self == null || canvas == null || canvas.RectTransform == null) return;
        var selfCorners = new Vector3[4];
        var canvasCorners = new Vector3[4];
        self.GetWorldCorners(selfCorners);
        canvas.RectTransform.GetWorldCorners(canvasCorners);
        var size = canvas.RectTransform.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var p = self.WorldPivot;
        var q = LimitPosition_RectInCanvas(p, selfCorners[0].GetXY(), selfCorners[2].GetXY(),
            canvasCorners[0].GetXY(), canvasCorners[2].GetXY(), size, marginPixelX, marginPixelY);
        var delta = q - p;
        if (delta.X == 0f && delta.Y == 0f) return;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            // Screen pixels back to the rectangle's own units (the canvas scale of the parents in between).
            var parentScale = self.Transform.Parent != null ? self.Transform.Parent.LossyScaleXY() : Vector2.One;
            float sx = canvas.ScaleFactor * parentScale.X, sy = canvas.ScaleFactor * parentScale.Y;
            self.AnchoredPosition += new Vector2(delta.X / sx, delta.Y / sy);
        }
        else self.Transform.Position += new Vector3(delta.X, delta.Y, 0f);
    }

    private static Vector2 LossyScaleXY(this Transform t)
    {
        float x = 1f, y = 1f;
        for (var c = t; c != null && c.GameObject.GetComponent<Canvas>() == null; c = c.Parent)
        {
            x *= c.LocalScale.X == 0f ? 1f : c.LocalScale.X;
            y *= c.LocalScale.Y == 0f ? 1f : c.LocalScale.Y;
        }
        return new Vector2(x, y);
    }

    // ---- vectors ----------------------------------------------------------------------------
    public static Vector2 GetXY(this Vector3 a) => new(a.X, a.Y);
    public static Vector2 xy(this Vector3 a) => new(a.X, a.Y);
    public static Vector2 xz(this Vector3 a) => new(a.X, a.Z);
    public static Vector3 GetXY0(this Vector3 a) => new(a.X, a.Y, 0f);
    public static Vector3 ToXY0(this Vector2 a) => new(a.X, a.Y, 0f);
    public static Vector3 ToXYN(this Vector2 a, float n) => new(a.X, a.Y, n);
    public static Vector3 SetXYZ(this Vector3 a, float[] v) => new(v[0], v[1], v[2]);
    public static Vector3 SetXY(this Vector3 a, Vector2 b) => new(b.X, b.Y, a.Z);
    public static Vector3 Copy(this Vector3 a) => a;
    public static Vector3 AddXY(this Vector3 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y, a.Z);
    public static Vector3 SubXY(this Vector3 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y, a.Z);
    public static Vector3 AddZ(this Vector3 a, float z) => new(a.X, a.Y, a.Z + z);
    public static Vector3 MulEach(this Vector3 a, Vector3 b) => a * b;
    public static Vector2 MulEach(this Vector2 a, Vector2 b) => a * b;
    public static Vector3 MulEach(this Vector3 a, float s) => a * s;
    public static Vector2 DivEach(this Vector2 a, Vector2 b) => a / b;
    public static Vector2 Invert(this Vector2 a) => new(-a.X, -a.Y);
    public static Vector2 InvertX(this Vector2 a) => new(-a.X, a.Y);
    public static Vector2 InvertY(this Vector2 a) => new(a.X, -a.Y);
    public static float Dot(this Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    public static bool MagnitudeIsShorterThan(this Vector3 a, float s) => a.LengthSquared() < s * s;

    /// <summary>Squared length strictly between the squares of the two bounds, given in either order.</summary>
    public static bool MagnitudeIsBetweenThan(this Vector3 a, float first, float second)
    {
        float sq = a.LengthSquared();
        float lo = MathF.Min(first * first, second * second), hi = MathF.Max(first * first, second * second);
        return sq > lo && sq < hi;
    }

    public static bool Approximately(this Vector3 a, Vector3 b)
        => MathUtil.Approximately(a.X, b.X) && MathUtil.Approximately(a.Y, b.Y) && MathUtil.Approximately(a.Z, b.Z);

    public static float ToRad(this Vector2 a) => MathF.Atan2(a.Y, a.X);
    public static float ToDegree(this Vector2 a) => MathF.Atan2(a.Y, a.X) * Rad2Deg;
    /// <summary>Heading in the ground plane: 0 along +z, positive towards +x.</summary>
    public static float ToRad(this Vector3 a) => MathF.Atan2(a.X, a.Z);
    public static float ToDegree(this Vector3 a) => MathF.Atan2(a.X, a.Z) * Rad2Deg;

    /// <summary>Turned counter-clockwise by <paramref name="zdegree"/> degrees about the origin.</summary>
    public static Vector2 Rotate(this Vector2 a, float zdegree)
    {
        float th = zdegree * Deg2Rad;
        float c = MathF.Cos(th), s = MathF.Sin(th);
        return new Vector2(a.X * c - a.Y * s, a.X * s + a.Y * c);
    }

    public static Vector3 RotateYAxis(this Vector3 a, float degree)
    {
        var r = new Vector2(a.X, a.Z).Rotate(degree);
        return new Vector3(r.X, a.Y, r.Y);
    }

    public static Vector2 Around(this Vector2 a, float distance, float zdegree) => a + new Vector2(distance, 0f).Rotate(zdegree);

    public static float angleRadian(this Vector2 a, Vector2 b)
    {
        float cos = a.Dot(b) / (a.Length() * b.Length());
        return MathF.Acos(Math.Clamp(cos, -1f, 1f));
    }

    public static float angleDegree(this Vector2 a, Vector2 b) => a.angleRadian(b) * Rad2Deg;

    // ---- colours ----------------------------------------------------------------------------

    /// <summary>
    /// RRGGBB read as a hexadecimal number (bits above 24 ignored), alpha 1. Text that is not
    /// hexadecimal is refused by the number parse (FormatException).
    /// </summary>
    public static Color ParseColor_Hex(this string text) => ParseColor_Hex(text, 1f);

    public static Color ParseColor_Hex(this string text, float _a)
    {
        uint v = uint.Parse(text.Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, _a);
    }

    /// <summary>Blends the material colour from start to destination over <paramref name="time"/> seconds on the holder.</summary>
    public static Coroutine? ColorTransition(this Material material, Color start, Color destination, float time, Behaviour holder)
        => holder.StartCoroutine(CO_ColorTransition(material, start, destination, time));

    public static IEnumerator CO_ColorTransition(Material material, Color start, Color destination, float time)
    {
        float elapsed = 0f;
        while (elapsed < time)
        {
            material.Color = Color.LerpUnclamped(start, destination, Math.Clamp(elapsed / time, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        material.Color = destination;
    }

    // ---- scenes -----------------------------------------------------------------------------

    public const string EmptySceneName = "EmptyScene";

    /// <summary>Registers the empty scene the switch passes through (nothing in it).</summary>
    public static void RegisterEmptyScene(int buildIndex) => SceneManager.Register(buildIndex, EmptySceneName, _ => { });

    /// <summary>
    /// Loads "EmptyScene" first; when it is in, sweeps unused assets and loads the named scene with
    /// <see cref="LoadSceneNext"/>. An empty name does nothing.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var op = SceneManager.LoadSceneAsync(EmptySceneName);
        if (op == null) return null;
        op.Completed += _ =>
        {
            Resources.UnloadUnusedAssets();
            LoadSceneNext(name);
        };
        return op;
    }

    /// <summary>Loads the named scene, holding the global time scale at 0 until it is in.</summary>
    public static void LoadSceneNext(string name)
    {
        var op = SceneManager.LoadSceneAsync(name);
        if (op == null) return;
        Time.TimeScale = 0f;
        op.Completed += _ => Time.TimeScale = 1f;
    }
}
