using Engine;
using Engine.UI;

namespace Vorthane.Common;

/// <summary>
/// The procedural UI sprites (panel, pill, knob, coin, gem, experience orb, spark) that the code-built
/// views and the demo scene share, made once per process.
/// </summary>
public static class UISprites
{
    // Each sprite is drawn on first use and never replaced.
    private static readonly Lazy<Sprite> PanelSprite = new(() => Sprite.RoundedRect(18, "ui-panel"));
    public static Sprite Panel => PanelSprite.Value;

    private static readonly Lazy<Sprite> PillSprite = new(() => Sprite.RoundedRect(24, "ui-pill"));
    public static Sprite Pill => PillSprite.Value;

    private static readonly Lazy<Sprite> KnobSprite = new(() => Sprite.Circle(64, "ui-knob"));
    public static Sprite Knob => KnobSprite.Value;

    /// <summary>A gold coin: a disc with a darker rim and a bright spot.</summary>
    private static readonly Lazy<Sprite> CoinSprite = new(() => Disc("ui-coin", new Color(1f, 0.82f, 0.2f), new Color(0.72f, 0.45f, 0.05f)));
    public static Sprite Coin => CoinSprite.Value;

    /// <summary>A green experience orb.</summary>
    private static readonly Lazy<Sprite> ExpSprite = new(() => Disc("ui-exp", new Color(0.45f, 0.95f, 0.45f), new Color(0.1f, 0.5f, 0.2f)));
    public static Sprite Exp => ExpSprite.Value;

    /// <summary>A cyan gem: a diamond with a lighter upper half.</summary>
    private static readonly Lazy<Sprite> GemSprite = new(() => Sprite.Generate("ui-gem", 64, 64, (x, y) =>
    {
        float dx = MathF.Abs(x + 0.5f - 32f) / 28f, dy = MathF.Abs(y + 0.5f - 32f) / 30f;
        float d = dx + dy;
        float a = Math.Clamp((1f - d) * 20f, 0f, 1f);
        var body = y < 32 ? new Color(0.6f, 0.95f, 1f) : new Color(0.2f, 0.6f, 0.95f);
        var rim = new Color(0.08f, 0.25f, 0.55f);
        var c = d > 0.86f ? rim : body;
        return new Color(c.R, c.G, c.B, a);
    }));
    public static Sprite Gem => GemSprite.Value;

    /// <summary>A soft white dot for sparkles.</summary>
    private static readonly Lazy<Sprite> SparkSprite = new(() => Sprite.Generate("ui-spark", 32, 32, (x, y) =>
    {
        float dx = x + 0.5f - 16f, dy = y + 0.5f - 16f;
        float r = MathF.Sqrt(dx * dx + dy * dy) / 16f;
        return new Color(1, 1, 1, Math.Clamp(1f - r, 0f, 1f) * Math.Clamp(1f - r, 0f, 1f));
    }));
    public static Sprite Spark => SparkSprite.Value;

    private static Sprite Disc(string name, Color face, Color rim) => Sprite.Generate(name, 64, 64, (x, y) =>
    {
        float dx = x + 0.5f - 32f, dy = y + 0.5f - 32f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = Math.Clamp(30.5f - r, 0f, 1f);
        var c = r > 24f ? rim : face;
        // A bright spot towards the top-left.
        float sx = dx + 9f, sy = dy + 9f;
        if (sx * sx + sy * sy < 36f) c = new Color(1f, 1f, 0.9f);
        return new Color(c.R, c.G, c.B, a);
    });
}
