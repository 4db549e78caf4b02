using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws what the lit pass does not: live particles as camera-facing soft dots and sprites as
/// flat tinted quads, after the meshes, reading the depth buffer without writing it.
/// Allocates nothing per frame.
/// </summary>
internal sealed class EffectPass : IDisposable
{
    private Raylib_cs.Texture2D _dot;

    public EffectPass()
    {
        var img = Raylib.GenImageGradientRadial(32, 32, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public void Draw(Host host, Camera3D camera)
    {
        var particles = host.GetSystem<ParticleSimulation>();
        var sprites = RenderRegistry.Renderers;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < sprites.Count; i++)
            if (sprites[i] is SpriteRenderer sr) DrawSprite(sr);
        if (particles != null)
        {
            var list = particles.Systems;
            for (int i = 0; i < list.Count; i++)
            {
                var ps = list[i];
                if (!ps.IsActiveAndEnabled) continue;
                var renderer = ps.GameObject.GetComponent<ParticleSystemRenderer>();
                if (renderer != null && !renderer.Enabled) continue;
                var live = ps.Particles;
                for (int k = 0; k < live.Length; k++)
                {
                    ref readonly var p = ref live[k];
                    Raylib.DrawBillboard(camera, _dot, DesktopHost.ToRaylib(ps.ToWorld(p.Position)), p.Size, DesktopHost.ToRaylib(p.Color));
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void DrawSprite(SpriteRenderer sr)
    {
        var c = sr.Color;
        if (c.A <= 0) return;
        var t = sr.Transform;
        float hx = sr.Size.X * 0.5f, hy = sr.Size.Y * 0.5f;
        var a = DesktopHost.ToRaylib(t.TransformPoint(new Vector3(-hx, -hy, 0)));
        var b = DesktopHost.ToRaylib(t.TransformPoint(new Vector3(hx, -hy, 0)));
        var d = DesktopHost.ToRaylib(t.TransformPoint(new Vector3(hx, hy, 0)));
        var e = DesktopHost.ToRaylib(t.TransformPoint(new Vector3(-hx, hy, 0)));
        var col = DesktopHost.ToRaylib(c);
        if (sr.Shape != SpriteShape.Quad) { DrawRound(sr, t, hx, hy, col); return; }
        // Both windings, so the quad shows from either side.
        Raylib.DrawTriangle3D(a, b, d, col);
        Raylib.DrawTriangle3D(a, d, e, col);
        Raylib.DrawTriangle3D(a, d, b, col);
        Raylib.DrawTriangle3D(a, e, d, col);
    }

    private const int RoundSegments = 40;

    /// <summary>A disc as a fan, or a ring as a band of quads, along the ellipse inside the rectangle.</summary>
    private static void DrawRound(SpriteRenderer sr, Transform t, float hx, float hy, Raylib_cs.Color col)
    {
        float inner = sr.Shape == SpriteShape.Ring ? 1f - Math.Clamp(sr.RingWidth, 0.01f, 1f) : 0f;
        var centre = DesktopHost.ToRaylib(t.TransformPoint(Vector3.Zero));
        for (int i = 0; i < RoundSegments; i++)
        {
            float a0 = MathF.Tau * i / RoundSegments, a1 = MathF.Tau * (i + 1) / RoundSegments;
            var o0 = DesktopHost.ToRaylib(t.TransformPoint(new Vector3(MathF.Cos(a0) * hx, MathF.Sin(a0) * hy, 0)));
            var o1 = DesktopHost.ToRaylib(t.TransformPoint(new Vector3(MathF.Cos(a1) * hx, MathF.Sin(a1) * hy, 0)));
            if (inner <= 0f)
            {
                Raylib.DrawTriangle3D(centre, o0, o1, col);
                Raylib.DrawTriangle3D(centre, o1, o0, col);
                continue;
            }
            var i0 = DesktopHost.ToRaylib(t.TransformPoint(new Vector3(MathF.Cos(a0) * hx * inner, MathF.Sin(a0) * hy * inner, 0)));
            var i1 = DesktopHost.ToRaylib(t.TransformPoint(new Vector3(MathF.Cos(a1) * hx * inner, MathF.Sin(a1) * hy * inner, 0)));
            Raylib.DrawTriangle3D(i0, o0, o1, col);
            Raylib.DrawTriangle3D(i0, o1, i1, col);
            Raylib.DrawTriangle3D(i0, o1, o0, col);
            Raylib.DrawTriangle3D(i0, i1, o1, col);
        }
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
