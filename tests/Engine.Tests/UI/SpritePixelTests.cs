/*
 * Checks which pixel array a Sprite hands out, and when. Pixels is the reader's view: it waits for
 * a painter to finish and gives a sprite over shared pixels its own copy. PixelsForUpload avoids
 * that copy until a reader has asked for one. The tests tell sharing from copying by reference,
 * and then write to one array to see that the others keep their contents.
 */
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

public sealed class SpritePixelTests : EngineTest
{
    /// <summary>
    /// Steps by 7 modulo 256, so values do not repeat within 256 bytes and a shifted or swapped
    /// pixel shows. Seed 5 gives 5, 12, 19 and so on.
    /// </summary>
    private static byte[] Pattern(int w, int h, byte seed)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7 + seed);
        return px;
    }

    [Fact]
    public void A_painted_sprite_gives_the_painted_pixels_once_read_even_when_the_painting_is_slow()
    {
        var expected = Pattern(6, 3, 5);
        // Holds the painter back, so the sprite is certainly not ready at the check below. The
        // painter's wait is limited, so a failed test does not block it for ever.
        using var release = new ManualResetEventSlim(false);
        var sprite = Sprite.Painted("slow", 6, 3, () =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return (byte[])expected.Clone();
        });
        Assert.Equal(6, sprite.Width);
        Assert.Equal(3, sprite.Height);
        Assert.False(sprite.PixelsReady);
        release.Set();
        // This read blocks until the painter returns. The painter gives a clone, so the comparison
        // is about contents.
        Assert.Equal(expected, sprite.Pixels);
        Assert.True(sprite.PixelsReady);
        Assert.Same(sprite.Pixels, sprite.Pixels);
        Assert.Same(sprite.Pixels, sprite.PixelsForUpload);
    }

    [Theory]
    [InlineData(true, "painting went wrong")]
    [InlineData(false, "was painted with 8 bytes for 2x2")]
    public void A_failed_or_mis_sized_painting_is_logged_when_read_and_leaves_the_sprite_clear(bool throws, string logged)
    {
        // Announced before the read, because the error is logged when the pixels are asked for. A
        // 2x2 sprite needs 2 × 2 × 4 = 16 bytes, so 8 is the wrong size.
        ExpectError(logged);
        var sprite = Sprite.Painted("broken", 2, 2, () => throws ? throw new InvalidOperationException("painting went wrong") : new byte[8]);
        var px = sprite.Pixels;
        Assert.Equal(16, px.Length);
        Assert.All(px, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Sprites_over_shared_pixels_upload_the_shared_array_and_copy_it_only_for_a_reader()
    {
        var shared = Pattern(2, 2, 1);
        var keep = (byte[])shared.Clone();
        var a = Sprite.FromShared("a", 2, 2, shared);
        var b = Sprite.FromShared("b", 2, 2, shared);
        Assert.Same(shared, a.PixelsForUpload);
        Assert.Same(shared, b.PixelsForUpload);

        // Reading gives a sprite its own copy: writing it touches neither the shared pixels nor the other sprite.
        var mine = a.Pixels;
        Assert.NotSame(shared, mine);
        Assert.Equal(keep, mine);
        mine[0] = 200;
        a.Version++;
        // Once read, the sprite uploads its own copy, so the byte written above reaches the
        // upload.
        Assert.Same(mine, a.PixelsForUpload);
        Assert.Equal(keep, shared);
        Assert.Equal(keep, b.Pixels);
        // 3×2 pixels need 24 bytes and the array has 16.
        Assert.Throws<ArgumentException>(() => Sprite.FromShared("c", 3, 2, shared));
    }

    [Fact]
    public void Rounded_rects_and_circles_of_one_size_share_pixels_but_each_reads_its_own()
    {
        var r1 = Sprite.RoundedRect(6);
        var r2 = Sprite.RoundedRect(6, "other");
        Assert.Same(r1.PixelsForUpload, r2.PixelsForUpload);
        Assert.Equal(new System.Numerics.Vector4(6, 6, 6, 6), r2.Border);
        Assert.Equal("other", r2.Name);
        var c1 = Sprite.Circle(9);
        var c2 = Sprite.Circle(9);
        Assert.Same(c1.PixelsForUpload, c2.PixelsForUpload);

        // The disc's middle is opaque and its corner clear, in each sprite's own copy too.
        var own = c1.Pixels;
        // Row 4, column 4 is the middle of the 9×9 disc; times four bytes plus 3 gives its alpha.
        Assert.Equal(255, own[(4 * 9 + 4) * 4 + 3]);
        Assert.Equal(0, own[3]);
        Array.Clear(own);
        Assert.Equal(255, c2.Pixels[(4 * 9 + 4) * 4 + 3]);
        // A circle made after the clearing still finds the shared pixels whole.
        Assert.Equal(255, Sprite.Circle(9).PixelsForUpload[(4 * 9 + 4) * 4 + 3]);
    }
    [Fact]
    public void A_picture_generated_ahead_has_the_pixels_generate_gives()
    {
        // Each channel follows x and y differently, so swapped axes or channels would change the
        // picture.
        static Color At(int x, int y) => new(x / 7f, y / 5f, (x * y) % 3 / 2f, x == y ? 0.5f : 1f);
        var now = Sprite.Generate("now", 8, 6, At);
        var ahead = Sprite.GenerateAhead("ahead", 8, 6, At);
        Assert.Equal((8, 6), (ahead.Width, ahead.Height));
        Assert.Equal(now.Pixels, ahead.Pixels);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.GenerateAhead("none", 0, 6, At));
    }
}
