/*
 * Checks texture scaling, PNG encoding and the saving of scene pictures. Scaling tests fill a
 * texture through Coded, scale it in place with a chosen number of workers and compare pixels, so
 * a row that is skipped or misplaced shows up. ProcessorCountOverride and AtomicFile.FaultHook are
 * static, so both are reset after use to keep them from reaching other tests.
 */
using Engine;
using Quillmoor.Util;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class TextureScaleUtilTests : EngineTest
{
    public override void Dispose()
    {
        TextureScaleUtil.ProcessorCountOverride = 0;
        base.Dispose();
    }

    /// <summary>A texture whose pixel (x, y) encodes its own coordinates.</summary>
    private static Texture2D Coded(int w, int h)
    {
        // Red holds the column and green the row, so a scaled pixel tells where it was sampled
        // from.
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, new Color(x, y, 0, 1));
        return t;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    public void Nearest_picks_every_other_pixel_with_any_worker_count(int workers)
    {
        // Eight workers for two target rows covers the case of more workers than rows.
        TextureScaleUtil.ProcessorCountOverride = workers;
        var t = Coded(4, 4);
        TextureScaleUtil.ChangeScale(t, 2, 2, useBilinear: false);
        Assert.Equal((2, 2), (t.Width, t.Height));
        Assert.Equal(new Color(0, 0, 0, 1), t.GetPixel(0, 0));
        // Going from 4 to 2 pixels gives a step of 2, so target column 1 reads source column 2.
        Assert.Equal(new Color(2, 0, 0, 1), t.GetPixel(1, 0));
        Assert.Equal(new Color(0, 2, 0, 1), t.GetPixel(0, 1));
        Assert.Equal(new Color(2, 2, 0, 1), t.GetPixel(1, 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(16)]
    public void Bilinear_gives_the_same_image_for_every_worker_count(int workers)
    {
        // One worker gives the reference image that the other counts must match exactly.
        TextureScaleUtil.ProcessorCountOverride = 1;
        var single = Coded(5, 7);
        TextureScaleUtil.ChangeScale(single, 9, 10);
        TextureScaleUtil.ProcessorCountOverride = workers;
        var multi = Coded(5, 7);
        TextureScaleUtil.ChangeScale(multi, 9, 10);
        Assert.Equal(single.GetPixels(), multi.GetPixels());
        // x step = 1 / (9 / (5 - 1)) = 4/9: target x 1 lies 4/9 of the way from source x 0 to x 1.
        Assert.Equal(4f / 9f, multi.GetPixel(1, 0).R, 4);
        // Target row 0 maps to source row 0, so no green is blended in.
        Assert.Equal(0f, multi.GetPixel(1, 0).G, 4);
    }

    [Fact]
    public void A_one_pixel_source_scales_without_reading_outside_it()
    {
        // Width and height minus one are both 0 here, so there is no right or upper neighbour to
        // blend with, and all nine targets must take the single source pixel.
        var t = new Texture2D(1, 1);
        t.SetPixel(0, 0, Color.Red);
        TextureScaleUtil.ChangeScale(t, 3, 3);
        Assert.All(t.GetPixels(), c => Assert.Equal(Color.Red, c));
    }

    /// <summary>
    /// Each case sets just one side to zero, and the expected message names that side.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "width 가")]
    [InlineData(2, 0, "height 가")]
    public void A_zero_size_is_refused_and_leaves_the_texture(int w, int h, string message)
    {
        var t = Coded(4, 4);
        ExpectError(message);
        TextureScaleUtil.ChangeScale(t, w, h);
        Assert.Equal((4, 4), (t.Width, t.Height));
    }

    [Fact]
    public void Png_encoding_produces_a_png_signature()
    {
        var png = Coded(3, 2).EncodeToPNG();
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
    }

    [Fact]
    public void A_scene_picture_is_written_through_the_atomic_write_and_replacing_one_keeps_its_backup()
    {
        var folder = Path.Combine(AppData.Folder, "shots");
        Directory.CreateDirectory(folder);
        var steps = new List<AtomicFile.Step>();
        // The hook serves here only to record which steps of the write were reached.
        AtomicFile.FaultHook = (_, step) => steps.Add(step);
        try
        {
            ScreenShotUtil.SaveImage(folder, "scene.png", new Texture2D(8, 8), 4);
            // The second save finds the file already there, which is the case that leaves a
            // backup.
            ScreenShotUtil.SaveImage(folder, "scene.png", new Texture2D(8, 8), 4);
        }
        finally { AtomicFile.FaultHook = null; }
        Assert.Contains(AtomicFile.Step.TempWritten, steps);
        Assert.Contains(AtomicFile.Step.Renamed, steps);
        var bytes = File.ReadAllBytes(Path.Combine(folder, "scene.png"));
        // 0x89 is 137, the first byte of the PNG signature.
        Assert.Equal(0x89, bytes[0]);
        Assert.True(File.Exists(Path.Combine(folder, "scene.png" + AtomicFile.BackupSuffix)));
    }
}
