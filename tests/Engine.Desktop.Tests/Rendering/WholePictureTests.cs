using Engine.Desktop;

namespace Engine.Desktop.Tests.Rendering;

/// <summary>
/// The canvas drawn into the window-size picture, upside down, before the picture is copied to the
/// window by a flipped blit: every canvas point must land where it would in the window, a
/// sub-pixel step lower so that edges through pixel centres keep their rows.
/// </summary>
public sealed class WholePictureTests
{
    public static TheoryData<int, int, float, float> Points => new()
    {
        // window width, height, canvas point x, y (pixels, y down from the window's top)
        { 720, 1280, 0f, 0f },
        { 720, 1280, 360f, 640.5f },
        { 720, 1280, 719.5f, 1279.5f },
        { 720, 1280, 720f, 1280f },
        { 540, 960, 12.25f, 10.5f },
        { 540, 960, 539f, 959.5f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_canvas_point_lands_on_its_window_pixel_a_sub_pixel_step_lower(int width, int height, float x, float y)
    {
        var (left, right, bottom, top) = WorldTarget.CanvasBounds(width, height);
        // An orthographic projection's mapping to the picture's pixels; the picture's first row in
        // memory is its bottom, which the flipped copy puts at the window's top.
        double px = (x - left) * width / (right - left);
        double row = (y - bottom) * height / (top - bottom);
        Assert.Equal(x, px, 9);
        double lower = row - y;
        Assert.InRange(lower, 1.0 / 256 - 1e-9, 1.0 / 128);
    }
}
