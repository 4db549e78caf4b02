using System.Diagnostics.CodeAnalysis;

namespace Engine.UI;

/// <summary>
/// The metrics labels are laid out with. Without a backend an estimate is used: narrow Latin
/// characters, full-width Hangul and CJK. Lines are <see cref="LineHeightFactor"/> times the size.
/// </summary>
public static class TextMetrics
{
    public const float LineHeightFactor = 1.25f;

    private sealed class Estimate : ITextMetrics
    {
        public void Require(string text) { }

        public bool HasGlyph(int codepoint) => true;

        public float Advance(int cp, float size, bool bold)
        {
            float k = cp == ' ' ? 0.3f : cp >= 0x1100 ? 1f : cp is >= 'A' and <= 'Z' ? 0.62f : 0.52f;
            return size * k * (bold ? 1.05f : 1f);
        }
    }

    public static ITextMetrics Default { get; } = new Estimate();

    // The glyph measure in use and its version: a part of the engine's state.
    private sealed class State
    {
        public ITextMetrics Provider = Default;
        public int Version;
    }

    private static ref ITextMetrics _provider => ref EngineState.Current.Part<State>().Provider;

    [AllowNull]
    public static ITextMetrics Provider { get => _provider; set => _provider = value ?? Default; }

    /// <summary>Bumped when the provider's glyphs change (labels lay out again).</summary>
    public static int Version => EngineState.Current.Part<State>().Version;

    public static void Invalidate() => EngineState.Current.Part<State>().Version++;

    public static float LineHeight(float size) => size * LineHeightFactor;
}
