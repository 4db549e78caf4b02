using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A vertex array over a dynamic buffer that the CPU refills every frame (the sprites, the
/// particle dots): upload, point the shader's inputs into it, draw, let go.
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    private readonly uint _vao;
    private readonly int _stride;
    private readonly GrowingBuffer _buffer;

    public VertexStream(int stride, int initialVertices)
    {
        _stride = stride;
        _vao = Rlgl.LoadVertexArray();
        _buffer = new GrowingBuffer(stride, initialVertices);
    }

    /// <summary>Uploads the vertices and binds them; the buffer may have grown, so the inputs are pointed again after this.</summary>
    public void Begin(void* data, int count)
    {
        _buffer.Upload(data, count);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_buffer.Id);
    }

    /// <summary>One shader input read per vertex, <paramref name="byteOffset"/> into each vertex (a later <paramref name="firstVertex"/> shifts it).</summary>
    public void Input(int location, int components, int type, bool normalized, int byteOffset, int firstVertex = 0)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, _stride, _buffer.Lead + firstVertex * _stride + byteOffset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        _buffer.Dispose();
        Rlgl.UnloadVertexArray(_vao);
    }
}
