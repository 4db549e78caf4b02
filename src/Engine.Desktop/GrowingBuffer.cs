using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A dynamic vertex buffer for per-frame data that grows (doubling) to what a frame needs. The data
/// starts one item in (<see cref="Lead"/> bytes): Mesa's GL command thread copies an update that
/// does not start at the buffer's first byte through its own upload buffer and goes on, while one
/// at byte 0 larger than a few kilobytes makes the game wait for the driver thread to catch up.
/// </summary>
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

    /// <summary>Where the uploaded items start in the buffer, in bytes.</summary>
    public int Lead => _stride;

    /// <summary>Uploads <paramref name="count"/> items from <paramref name="data"/>, growing first when they do not fit.</summary>
    public void Upload(void* data, int count)
    {
        Ensure(count);
        Rlgl.UpdateVertexBuffer(Id, data, count * _stride, Lead);
    }

    private void Ensure(int count)
    {
        if (count <= _capacity) return;
        int capacity = Math.Max(count, _capacity * 2);
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = Rlgl.LoadVertexBuffer(null, (capacity + 1) * _stride, true);
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
        _capacity = 0;
    }
}
