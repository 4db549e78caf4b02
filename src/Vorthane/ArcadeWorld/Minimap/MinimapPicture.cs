using System.Numerics;
using Engine;
using Engine.UI;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Draws the minimap's picture from the authored world: the six stage bands in their ground
/// colours, the border, the gates with their openings and the home corner, over the
/// <see cref="MinimapPopup.WORLD_RECT"/> extent around the world centre. Pixel rows run from the top
/// (north) down.
/// </summary>
public static class MinimapPicture
{
    public static readonly Color Void = new(0.1f, 0.16f, 0.24f);
    public static readonly Color Border = new(0.2f, 0.24f, 0.2f);
    public static readonly Color Gate = new(0.85f, 0.7f, 0.3f);
    public static readonly Color Home = new(0.95f, 0.85f, 0.55f);

    public static Vector3 Centre => new(0, 0, (WorldScene.MinZ + WorldScene.MaxZ) * 0.5f);

    /// <summary>The world point under a pixel's centre on a picture of width × height pixels.</summary>
    public static Vector2 WorldOf(int x, int y, int width, int height)
    {
        float w = MinimapPopup.WORLD_RECT.Width, h = MinimapPopup.WORLD_RECT.Height;
        var c = Centre;
        return new Vector2(c.X + (x + 0.5f) / width * w - w * 0.5f, c.Z + h * 0.5f - (y + 0.5f) / height * h);
    }

    /// <summary>Picture pixels per world unit: two, so the checker and the gates read sharp once scaled up.</summary>
    public const int PixelsPerUnit = 2;

    // Worked out on a worker: the picture reads only the world's fixed layout.
    public static Sprite Generate()
    {
        int w = (int)(MinimapPopup.WORLD_RECT.Width * PixelsPerUnit), h = (int)(MinimapPopup.WORLD_RECT.Height * PixelsPerUnit);
        return Sprite.GenerateAhead("minimap_world", w, h, (x, y) => ColourAt(WorldOf(x, y, w, h)));
    }

    /// <summary>The map colour of a ground point (x, z).</summary>
    public static Color ColourAt(Vector2 p)
    {
        float hw = WorldScene.HalfWidth;
        if (p.Y < WorldScene.MinZ || p.Y > WorldScene.MaxZ || MathF.Abs(p.X) > hw + 1f) return Shade(Void, p);
        if (MathF.Abs(p.X) > hw) return Border;
        for (int stage = 2; stage <= WorldScene.StageCount; stage++) if (IsGate(p, WorldScene.StageStartZ(stage))) return Gate;
        if (new Vector2(p.X + 7, p.Y + 20).LengthSquared() <= 9f || new Vector2(p.X - 7, p.Y + 20).LengthSquared() <= 9f) return Home;
        var ground = WorldScene.GroundOf(WorldScene.StageAt(p.Y));
        return Shade(ground, p);
    }

    private static bool IsGate(Vector2 p, float gateZ)
        => MathF.Abs(p.Y - gateZ) <= 0.9f && MathF.Abs(p.X) > WorldScene.GateHalfGap;

    // A faint checker so the picture reads as terrain rather than a flat fill.
    private static Color Shade(Color c, Vector2 p)
    {
        bool odd = (((int)MathF.Floor(p.X / 8f) + (int)MathF.Floor(p.Y / 8f)) & 1) == 1;
        float f = odd ? 0.94f : 1f;
        return new Color(c.R * f, c.G * f, c.B * f, 1f);
    }

    /// <summary>The boss and elite groups the scene places: the enemy key and where its group stands.</summary>
    public static IEnumerable<(string key, Vector3 pos)> Bosses()
    {
        foreach (var g in WorldScene.Groups)
            if (g.EnemyKey.EndsWith("_Elite", StringComparison.Ordinal) || g.EnemyKey.EndsWith("_Boss", StringComparison.Ordinal))
                yield return (g.EnemyKey, g.Position);
    }
}
