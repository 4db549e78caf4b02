/*
 * Looks a colour up by scanning time-sorted keys for the first one at or after t and blending from
 * the key before it.
 */
namespace Engine;

/// <summary>A colour over 0..1 made of keys, blended linearly between them and held beyond the ends.</summary>
[Serializable]
public sealed class Gradient
{
    private (float time, Color color)[] _keys;

    public Gradient(params (float time, Color color)[] keys)
    {
        // Falls back to one white key so Evaluate can index the first and last freely; the clone
        // keeps the sort off the caller's array.
        _keys = keys == null || keys.Length == 0 ? new[] { (0f, Color.White) } : ((float, Color)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public static Gradient Fade(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            // Keys at 0.2 and 0.6 with t = 0.3 give 0.25.
            return Color.LerpUnclamped(k[i - 1].color, k[i].color, span <= 0 ? 1 : (t - k[i - 1].time) / span);
        }
        return k[^1].color;
    }
}
