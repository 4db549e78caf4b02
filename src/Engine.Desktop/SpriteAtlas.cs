using Raylib_cs;

namespace Engine.Desktop;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Small UI pictures packed into shared pages, so that panels, icons and bars of many different
/// sprites draw in one call. Each picture sits in a one-pixel frame copied from its own edge, so a
/// filtered sample at its border reads what a clamped texture of its own would. Pictures are placed
/// on shelves (rows as tall as their tallest) and never moved; a page that is full is left as it
/// is and a new one started. Places of pictures no longer used are not reclaimed (a sprite whose
/// pixels keep changing is given a texture of its own instead, see <see cref="SpriteTextures"/>).
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>The largest picture (either side) packed; bigger ones keep their own texture.</summary>
    public const int MaxSide = 128;
    private const int Frame = 1;

    private sealed class Page
    {
        public Texture2D Texture;
        public int ShelfY, ShelfHeight, X;
    }

    private readonly List<Page> _pages = new();

    /// <summary>Pages made so far.</summary>
    public int Pages => _pages.Count;

    /// <summary>A place in a page: the page's texture and the picture's window in it (x, y of its top-left corner, width, height, in texture fractions).</summary>
    public readonly record struct Place(uint Texture, float U, float V, float Width, float Height);

    public static bool Fits(int width, int height) => width <= MaxSide && height <= MaxSide;

    /// <summary>Packs an RGBA picture (rows from the top) and uploads it with its frame.</summary>
    public Place Add(byte[] rgba, int width, int height)
    {
        int w = width + 2 * Frame, h = height + 2 * Frame;
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page != null && page.X + w > PageSize)
        {
            page.ShelfY += page.ShelfHeight;
            page.ShelfHeight = 0;
            page.X = 0;
        }
        if (page == null || page.ShelfY + h > PageSize)
        {
            page = NewPage();
            _pages.Add(page);
        }
        int x = page.X, y = page.ShelfY;
        page.X += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        var framed = Framed(rgba, width, height);
        DrawProbe.Mark("before an atlas picture");
        fixed (byte* data = framed)
            Rlgl.UpdateTexture(page.Texture.Id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, data);
        DrawProbe.Mark("atlas picture uploaded");
        return new Place(page.Texture.Id, (float)(x + Frame) / PageSize, (float)(y + Frame) / PageSize, (float)width / PageSize, (float)height / PageSize);
    }

    /// <summary>The picture inside a one-pixel frame that repeats its outermost pixels (corners included).</summary>
    internal static byte[] Framed(byte[] rgba, int width, int height)
    {
        int w = width + 2, h = height + 2;
        var framed = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - 1, 0, height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - 1, 0, width - 1);
                int s = (sy * width + sx) * 4, d = (y * w + x) * 4;
                framed[d] = rgba[s]; framed[d + 1] = rgba[s + 1]; framed[d + 2] = rgba[s + 2]; framed[d + 3] = rgba[s + 3];
            }
        }
        return framed;
    }

    private static Page NewPage()
    {
        var clear = new byte[PageSize * PageSize * 4];
        Texture2D tex;
        fixed (byte* data = clear)
        {
            var img = new Raylib_cs.Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new Page { Texture = tex };
    }

    public void Dispose()
    {
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
    }
}
