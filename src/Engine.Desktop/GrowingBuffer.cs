using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A dynamic vertex buffer for per-instance data that grows (doubling) to what a frame needs.</summary>
internal sealed unsafe class GrowingBuffer : IDisposable
{
    private readonly int _stride;
    private int _capacity;

    public GrowingBuffer(int stride, int initial)
    {
        _stride = stride;
        Ensure(initial);
    }

    public uint Id { get; private set; }

    /// <summary>Uploads <paramref name="count"/> items from <paramref name="data"/>, growing first when they do not fit.</summary>
    public void Upload(void* data, int count)
    {
        Ensure(count);
        Rlgl.UpdateVertexBuffer(Id, data, count * _stride, 0);
    }

    private void Ensure(int count)
    {
        if (count <= _capacity) return;
        int capacity = Math.Max(count, _capacity * 2);
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = Rlgl.LoadVertexBuffer(null, capacity * _stride, true);
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
        _capacity = 0;
    }
}
