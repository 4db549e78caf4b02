using Engine.Desktop;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>How many segments a round sprite (a shadow disc, a range ring) is drawn with.</summary>
public sealed class EffectPassTests
{
    [Fact]
    public void A_round_sprite_takes_segments_enough_for_its_size_and_no_more_than_the_cap()
    {
        int last = 0;
        for (float px = 0.1f; px < 400f; px *= 1.05f)
        {
            int n = EffectPass.SegmentsFor(px);
            Assert.InRange(n, 8, 40);
            Assert.Equal(0, n % 4);
            Assert.True(n >= last, $"{px:0.0} px takes fewer segments ({n}) than a smaller round ({last})");
            last = n;
            // Below the cap, every chord stays within half a pixel of the curve.
            if (n < 40) Assert.True(px * (1 - MathF.Cos(MathF.PI / n)) <= EffectPass.ChordPixels + 1e-4f, $"{px:0.0} px with {n} segments");
        }
        Assert.Equal(8, EffectPass.SegmentsFor(3f));      // a small shadow
        Assert.Equal(20, EffectPass.SegmentsFor(30f));    // a character's shadow nearby
        Assert.Equal(40, EffectPass.SegmentsFor(float.MaxValue)); // the camera inside its reach
        Assert.Equal(8, EffectPass.SegmentsFor(float.NaN));
    }
}
