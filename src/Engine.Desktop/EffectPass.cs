using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws what the lit pass does not: sprites as flat tinted quads, discs and rings, then live
/// particles as camera-facing soft dots, after the meshes, reading the depth buffer without writing
/// it. The sprites are built as plain triangles in registry order (<see cref="SpriteGeometry"/>)
/// and drawn with one call (<see cref="FlatSprites"/>), so overlapping ones blend in the same order;
/// the dots likewise (<see cref="ParticleDots"/>). Sprites show from either side: they are drawn
/// once with face culling off. Sprites off the screen or fully transparent are skipped, as are
/// particles off the screen, faded out or smaller than a pixel. Discs and rings take as many
/// segments as their size on the screen needs. Allocates nothing per frame once warm.
/// </summary>
internal sealed class EffectPass : IDisposable
{
    private Raylib_cs.Texture2D _dot;
    private readonly ParticleDots _dots = new();
    private readonly SpriteGeometry _geometry = new();
    private readonly FlatSprites _sprites = new();

    public EffectPass()
    {
        var img = Raylib.GenImageGradientRadial(32, 32, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>Particles the last frame drew.</summary>
    public int DrawnParticles { get; private set; }

    /// <summary>A dot whose square spans less than this many pixels is not drawn.</summary>
    public const float SmallestDotPixels = 1f;

    public void Draw(Host host, Camera3D camera, in ViewVolume view)
    {
        var particles = host.GetSystem<ParticleSimulation>();
        var sprites = RenderRegistry.Sprites;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _geometry.Clear();
        for (int i = 0; i < sprites.Count; i++)
            AddSprite(sprites[i], view, _geometry);
        DrawProbe.Mark("sprites built");
        _sprites.Draw(_geometry);
        DrawProbe.Mark("sprites drawn");
        DriverFlush.Now();
        Rlgl.EnableBackfaceCulling();
        var eye = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);
        _dots.Clear(new Vector3(eye.M11, eye.M12, eye.M13));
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
                    float half = 0.5f * MathF.Abs(p.Size);
                    // The dot's square reaches half its size from the centre along both axes.
                    if (!view.Sees(at, 1.42f * half)) continue;
                    if (DotTooSmall(view.PixelRadius(at, half))) continue;
                    _dots.Add(DesktopHost.ToRaylib(at), p.Size, tint);
                }
            }
        }
        DrawnParticles = _dots.Count;
        DrawProbe.Mark("dots built");
        _dots.Draw(_dot);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Whether a dot whose half-size covers this many pixels spans less than <see cref="SmallestDotPixels"/>.</summary>
    public static bool DotTooSmall(float halfPixels) => !(2f * halfPixels >= SmallestDotPixels);

    /// <summary>Adds a sprite's triangles when it can show: not fully transparent, not off the screen.</summary>
    internal static void AddSprite(SpriteRenderer sr, in ViewVolume view, SpriteGeometry to)
    {
        var c = sr.Color;
        if (c.A <= 0) return;
        var col = DesktopHost.ToRaylib(c);
        if (col.A == 0) return; // rounds to nothing in a byte
        float hx = sr.Size.X * 0.5f, hy = sr.Size.Y * 0.5f;
        var m = sr.Transform.LocalToWorldMatrix;
        var centre = m.Translation;
        // The rectangle's half-axes in the world: they give its reach and its corners.
        var ax = Vector3.TransformNormal(new Vector3(hx, 0, 0), m);
        var ay = Vector3.TransformNormal(new Vector3(0, hy, 0), m);
        float reach = MathF.Sqrt(ax.LengthSquared() + ay.LengthSquared());
        if (!view.Sees(centre, reach)) return;
        var rc = DesktopHost.ToRaylib(centre);
        var rx = DesktopHost.ToRaylib(ax);
        var ry = DesktopHost.ToRaylib(ay);
        if (sr.Shape == SpriteShape.Quad)
        {
            to.AddQuad(rc - rx - ry, rc + rx - ry, rc + rx + ry, rc - rx + ry, col);
            return;
        }
        float inner = sr.Shape == SpriteShape.Ring ? 1f - Math.Clamp(sr.RingWidth, 0.01f, 1f) : 0f;
        to.AddRound(rc, rx, ry, inner, SegmentsFor(view.PixelRadius(centre, reach)), col);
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

    public void Dispose()
    {
        _dots.Dispose();
        _sprites.Dispose();
        Raylib.UnloadTexture(_dot);
    }
}
