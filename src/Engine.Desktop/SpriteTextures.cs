using System.Runtime.InteropServices;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>GPU textures of the UI's sprites: uploaded on first draw, again when a sprite's version changes.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D tex, int version)> _cache = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (_cache.TryGetValue(sprite, out var e) && e.version == sprite.Version) return e.tex;
        if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        var handle = GCHandle.Alloc(sprite.PixelsForUpload, GCHandleType.Pinned);
        try
        {
            var img = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, sprite.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _cache[sprite] = (tex, sprite.Version);
            return tex;
        }
        finally { handle.Free(); }
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _cache.Values) Raylib.UnloadTexture(tex);
        _cache.Clear();
    }
}
