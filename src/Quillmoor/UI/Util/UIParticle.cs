using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.UI.Util;

/// <summary>
/// Draws the particle system on its object inside the UI canvas (so it sorts, masks and scales with
/// the UI): it switches the system's own renderer off and, after each frame's movement, rebuilds one
/// textured quad per live particle, with texture-sheet frames and each particle's turn and colour.
/// The engine steps the simulation after Update on the system's clock; the mesh is rebuilt after it.
/// </summary>
public class UIParticle : MeshGraphic
{
    public const float HALF_PI = 1.5707964f;

    [NonSerialized] private readonly UIVertex[] quad = new UIVertex[4];
    public bool withChildren = true;
    [NonSerialized] private ParticleSystem? particle;
    [NonSerialized] private ParticleSystemRenderer? particleRenderer;
    [NonSerialized] private Particle[]? infos;
    [NonSerialized] private Sprite? _texture;
    [NonSerialized] private bool _hasOwnTexture;

    public bool WithChildren => withChildren;
    public ParticleSystem? Particle => particle;
    public ParticleSystemRenderer? ParticleRenderer => particleRenderer;

    /// <summary>The picture of the quads: the one taken from the particle renderer, or plain white.</summary>
    public override Sprite? MainTexture => _texture;

    /// <summary>Sets the picture directly (it then is not taken from the renderer).</summary>
    public void SetTexture(Sprite texture)
    {
        _texture = texture;
        _hasOwnTexture = texture != null;
    }

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
        particle = GetComponent<ParticleSystem>();
        particleRenderer = particle != null ? GetComponent<ParticleSystemRenderer>() : null;
        if (particle != null && (infos == null || infos.Length != particle.MaxParticles))
            infos = new Particle[Math.Max(particle.MaxParticles, 1)];
        if (particleRenderer != null)
        {
            particleRenderer.Enabled = false;
            if (!_hasOwnTexture) _texture = particleRenderer.Texture;
        }
    }

    protected override void LateUpdate() => Rebuild();

    /// <summary>Restarts the effect from time 0.</summary>
    public void Replay()
    {
        if (particle == null) return;
        particle.Stop(withChildren, clear: true);
        particle.Play(withChildren);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (!IsActiveAndEnabled || particle == null || infos == null) return;
        // A sheet that animates, or none.
        var sheet = particle.TextureSheet is { Enabled: true, TilesX: > 0, TilesY: > 0 } s ? s : null;
        int tx = sheet?.TilesX ?? 1, ty = sheet?.TilesY ?? 1, total = tx * ty;
        var live = particle.Particles;
        int n = Math.Min(live.Length, infos.Length);
        live[..n].CopyTo(infos);
        float scaleFactor = 1f;
        if (particle.ScalingMode == ParticleSystemScalingMode.Shape)
        {
            var canvas = Canvas;
            scaleFactor = canvas != null && canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        }
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref infos[i];
            var c = Centre(particle, p.Position);
            if (particle.ScalingMode == ParticleSystemScalingMode.Shape) c /= scaleFactor;

            float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
            if (sheet != null)
            {
                int frame = SheetFrame(sheet, p, total, tx);
                int row = frame / tx, col = frame - row * tx;
                u0 = (float)col / tx; u1 = u0 + 1f / tx;
                v1 = 1f - (float)row / ty; v0 = v1 - 1f / ty;
            }

            float hx = p.Size * 0.5f, hy = p.Size * 0.5f;
            float theta = -p.Rotation * MathF.PI / 180f;
            Vector2 bl, tl, tr, br;
            if (theta == 0f)
            {
                bl = new(c.X - hx, c.Y - hy); tl = new(c.X - hx, c.Y + hy); tr = new(c.X + hx, c.Y + hy); br = new(c.X + hx, c.Y - hy);
            }
            else
            {
                var right = new Vector2(hx * MathF.Cos(theta), hy * MathF.Sin(theta));
                var up = new Vector2(hx * MathF.Cos(theta + HALF_PI), hy * MathF.Sin(theta + HALF_PI));
                bl = c - right - up; tl = c - right + up; tr = c + right + up; br = c + right - up;
            }
            quad[0] = Corner(bl, p.Color, new Vector2(u0, v0));
            quad[1] = Corner(tl, p.Color, new Vector2(u0, v1));
            quad[2] = Corner(tr, p.Color, new Vector2(u1, v1));
            quad[3] = Corner(br, p.Color, new Vector2(u1, v0));
            mesh.AddQuad(quad);
        }
    }

    /// <summary>The tile a particle shows at its age.</summary>
    public static int SheetFrame(ParticleTextureSheet sheet, in Particle p, int total, int tilesX)
    {
        float t = p.Lifetime > 0 ? 1f - (p.Lifetime - p.Age) / p.Lifetime : 0f;
        return SheetFrame(sheet, (sheet.FrameOverTime?.Evaluate(t) ?? t) + (sheet.StartFrame?.Evaluate(t) ?? 0f), total, tilesX);
    }

    /// <summary>The tile for a sheet position p (its fractional part is used).</summary>
    public static int SheetFrame(ParticleTextureSheet sheet, float p, int total, int tilesX)
    {
        p = Math.Clamp(p - MathF.Floor(p), 0f, 1f);
        int frame = sheet.Animation switch
        {
            ParticleSheetAnimation.WholeSheet => (int)MathF.Floor(p * total),
            ParticleSheetAnimation.SingleRow => (int)MathF.Floor(p * tilesX) + sheet.RowIndex * tilesX,
            _ => 0,
        };
        return total > 0 ? ((frame % total) + total) % total : 0;
    }

    // A UI graphic's transform is a rect transform.
    private RectTransform OwnRect => (RectTransform)Transform;

    // A particle's position in this graphic's own space, by the system's simulation space.
    private Vector2 Centre(ParticleSystem particle, Vector3 pos)
    {
        switch (particle.SimulationSpace)
        {
            case ParticleSystemSimulationSpace.Local:
                return new Vector2(pos.X, pos.Y);
            case ParticleSystemSimulationSpace.World:
                return UIWorldPoint.ToLocal(OwnRect, pos);
            default:
                var space = particle.CustomSimulationSpace;
                if (space == null || space == Transform) return new Vector2(pos.X, pos.Y);
                var world = space is RectTransform srt ? UIWorldPoint.ToWorld(srt, new Vector2(pos.X, pos.Y)) : space.TransformPoint(pos);
                return UIWorldPoint.ToLocal(OwnRect, world);
        }
    }

    private static UIVertex Corner(Vector2 p, Color color, Vector2 uv)
    {
        var v = UIVertex.Default;
        v.Position = new Vector3(p, 0f);
        v.Color = color;
        v.UV = uv;
        return v;
    }

    protected override void OnDestroy()
    {
        particle = null;
        particleRenderer = null;
        infos = null;
    }
}
