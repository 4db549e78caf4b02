using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A vertex array over a <see cref="StreamBuffer"/> that the CPU refills every frame (the sprites,
/// the particle dots): write, point the shader's inputs into it, draw, let go.
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    private readonly uint _vao;
    private readonly int _stride;
    private readonly StreamBuffer _buffer;
    private int _start;

    public VertexStream(int stride, int initialVertices)
    {
        _stride = stride;
        _vao = Rlgl.LoadVertexArray();
        _buffer = new StreamBuffer(stride * initialVertices);
    }

    /// <summary>Writes the vertices and binds them; they land somewhere new each time, so the inputs are pointed again after this.</summary>
    public void Begin(void* data, int count)
    {
        _start = _buffer.Write(data, count * _stride);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_buffer.Id);
    }

    /// <summary>One shader input read per vertex, <paramref name="byteOffset"/> into each vertex (a later <paramref name="firstVertex"/> shifts it).</summary>
    public void Input(int location, int components, int type, bool normalized, int byteOffset, int firstVertex = 0)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, _stride, _start + firstVertex * _stride + byteOffset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public static void End()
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
