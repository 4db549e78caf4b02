using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws what the lit pass does not: live particles as camera-facing soft dots (one instanced call,
/// <see cref="ParticleDots"/>) and sprites as
/// flat tinted quads, discs and rings (the round ones in one instanced call, <see cref="RoundSprites"/>), after the meshes, reading the depth buffer without writing it. Sprites show
/// from either side: they are drawn once with face culling off (not twice, once per winding), and
/// those off the screen are skipped, as are particles off the screen or faded out. Discs and
/// rings take as many segments as their size on the screen needs. Allocates nothing per frame.
/// </summary>
internal sealed class EffectPass : IDisposable
{
    private Raylib_cs.Texture2D _dot;
    private readonly ParticleDots _dots = new();
    private readonly RoundSprites _rounds = new(MaxSegments);

    public EffectPass()
    {
        var img = Raylib.GenImageGradientRadial(32, 32, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>Particles the last frame drew.</summary>
    public int DrawnParticles { get; private set; }

    public void Draw(Host host, Camera3D camera, in ViewVolume view)
    {
        var particles = host.GetSystem<ParticleSimulation>();
        var sprites = RenderRegistry.Sprites;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _rounds.Clear();
        for (int i = 0; i < sprites.Count; i++)
            DrawSprite(sprites[i], view);
        _rounds.Flush();
        Rlgl.DrawRenderBatchActive();
        DriverFlush.Now();
        Rlgl.EnableBackfaceCulling();
        _dots.Clear();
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
                    var tint = DesktopHost.ToRaylib(p.Color);
                    if (tint.A == 0) continue; // blends to nothing
                    var at = ps.ToWorld(p.Position);
                    // The dot's square reaches half its size from the centre along both axes.
                    if (!view.Sees(at, 0.71f * MathF.Abs(p.Size))) continue;
                    _dots.Add(DesktopHost.ToRaylib(at), p.Size, tint);
                }
            }
        }
        DrawnParticles = _dots.Count;
        _dots.Draw(camera, _dot);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawSprite(SpriteRenderer sr, in ViewVolume view)
    {
        var c = sr.Color;
        if (c.A <= 0) return;
        var t = sr.Transform;
        float hx = sr.Size.X * 0.5f, hy = sr.Size.Y * 0.5f;
        var m = t.LocalToWorldMatrix;
        var centre = m.Translation;
        var s = t.LossyScale;
        float reach = MathF.Sqrt(hx * hx * s.X * s.X + hy * hy * s.Y * s.Y);
        if (!view.Sees(centre, reach)) return;
        var col = DesktopHost.ToRaylib(c);
        if (sr.Shape != SpriteShape.Quad) { AddRound(sr, m, hx, hy, col, SegmentsFor(view.PixelRadius(centre, reach))); return; }
        // Quads are few and drawn loose; the rounds gathered before them go first so the order holds.
        _rounds.Flush();
        var a = DesktopHost.ToRaylib(Vector3.Transform(new Vector3(-hx, -hy, 0), m));
        var b = DesktopHost.ToRaylib(Vector3.Transform(new Vector3(hx, -hy, 0), m));
        var d = DesktopHost.ToRaylib(Vector3.Transform(new Vector3(hx, hy, 0), m));
        var e = DesktopHost.ToRaylib(Vector3.Transform(new Vector3(-hx, hy, 0), m));
        Raylib.DrawTriangle3D(a, b, d, col);
        Raylib.DrawTriangle3D(a, d, e, col);
    }

    // Round sprites take as many segments as their size on the screen needs, in steps of four.
    private const int MinSegments = 8, MaxSegments = 40, SegmentStep = 4;

    /// <summary>How far (pixels) a segment's chord may fall inside the true curve.</summary>
    public const float ChordPixels = 0.5f;

    /// <summary>
    /// Segments for a round of this many pixels' radius: enough that each chord stays within
    /// <see cref="ChordPixels"/> of the curve (r·(1 − cos(π/n))), rounded up to a step.
    /// </summary>
    public static int SegmentsFor(float pixelRadius)
    {
        if (!(pixelRadius > ChordPixels * 2f)) return MinSegments;
        double n = Math.Ceiling(Math.PI / Math.Acos(1.0 - ChordPixels / pixelRadius));
        int stepped = (int)Math.Min(MaxSegments, Math.Ceiling(n / SegmentStep) * SegmentStep);
        return Math.Max(MinSegments, stepped);
    }

    /// <summary>A disc (a fan) or a ring (a band of quads) along the ellipse inside the rectangle, queued for the instanced call.</summary>
    private void AddRound(SpriteRenderer sr, in Matrix4x4 m, float hx, float hy, Raylib_cs.Color col, int segments)
    {
        float inner = sr.Shape == SpriteShape.Ring ? 1f - Math.Clamp(sr.RingWidth, 0.01f, 1f) : 0f;
        var centre = DesktopHost.ToRaylib(m.Translation);
        var ax = DesktopHost.ToRaylib(Vector3.TransformNormal(new Vector3(hx, 0, 0), m));
        var ay = DesktopHost.ToRaylib(Vector3.TransformNormal(new Vector3(0, hy, 0), m));
        _rounds.Add(centre, ax, ay, inner, segments, col);
    }

    public void Dispose()
    {
        _dots.Dispose();
        _rounds.Dispose();
        Raylib.UnloadTexture(_dot);
    }
}
