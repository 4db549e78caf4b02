using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A GL buffer for data the CPU makes anew every frame (the lit pass's vertices and indices, the
/// sprites, the particle dots). Where the driver has buffer storage it is mapped once, persistently
/// and coherently, and each write is a plain copy into it with no GL call: an update through GL
/// made the game wait for Mesa's command thread to catch up on everything queued before it (a few
/// milliseconds a frame). The buffer has two halves, one per drain of the driver's queue (see
/// <see cref="Drained"/>): a frame writes into one while the other may still be read by draws the
/// driver has not run yet. Writes bump through the half and are each 16-byte aligned; a write that
/// does not fit moves to a buffer twice as large (the old one stays alive for the draws already
/// queued from it). Without buffer storage the same writes go through GL updates.
/// </summary>
internal sealed unsafe class StreamBuffer : IDisposable
{
    private const int ArrayBuffer = 0x8892;
    private const int MapWrite = 0x0002, MapPersistent = 0x0040, MapCoherent = 0x0080;

    private static long _epoch;

    private int _half, _used;
    private long _epochSeen = -1;
    private int _capacity; // bytes in each half
    private byte* _mapped;

    public StreamBuffer(int initialBytes)
    {
        Allocate(Math.Max(initialBytes, 4096));
    }

    /// <summary>The buffer's GL name; it changes when the buffer grows, so bind it after the writes.</summary>
    public uint Id { get; private set; }

    /// <summary>Whether writes are plain copies into a mapped buffer.</summary>
    public bool Mapped => _mapped != null;

    /// <summary>
    /// Called after the driver has run every command queued so far (the swap and a query that
    /// waits for its thread): what earlier frames wrote can no longer be read by a pending draw.
    /// </summary>
    public static void Drained()
    {
        if (Gl.GetError != null) Gl.GetError(); // a query: returns only once the command thread has caught up
        _epoch++;
    }

    /// <summary>Copies <paramref name="bytes"/> in; returns where they start in the buffer, in bytes.</summary>
    public int Write(void* data, int bytes)
    {
        if (_epochSeen != _epoch)
        {
            _epochSeen = _epoch;
            _half ^= 1;
            _used = 0;
        }
        // A lead of 16 bytes in each half: an update through GL that starts at byte 0 waits for the command thread.
        int at = Math.Max(16, (_used + 15) & ~15);
        if (at + bytes > _capacity)
        {
            Release();
            Allocate(Math.Max(_capacity * 2, bytes + 32));
            at = 16;
        }
        int offset = _half * _capacity + at;
        if (_mapped != null) Buffer.MemoryCopy(data, _mapped + offset, bytes, bytes);
        else Rlgl.UpdateVertexBuffer(Id, data, bytes, offset);
        _used = at + bytes;
        return offset;
    }

    private void Allocate(int capacity)
    {
        _capacity = capacity;
        int total = capacity * 2;
        if (Gl.HasStorage && Gl.GenBuffers != null)
        {
            uint id;
            Gl.GenBuffers(1, &id);
            Gl.BindBuffer(ArrayBuffer, id);
            Gl.BufferStorage(ArrayBuffer, total, null, MapWrite | MapPersistent | MapCoherent);
            var p = Gl.MapBufferRange(ArrayBuffer, 0, total, MapWrite | MapPersistent | MapCoherent);
            Gl.BindBuffer(ArrayBuffer, 0);
            if (p != null)
            {
                Id = id;
                _mapped = (byte*)p;
                return;
            }
            Gl.DeleteBuffers(1, &id);
            Gl.HasStorage = false;
            Log.Info("[StreamBuffer] the driver would not map a buffer for good; per-frame data goes through GL updates.");
        }
        Id = Rlgl.LoadVertexBuffer(null, total, true);
    }

    private void Release()
    {
        if (Id == 0) return;
        if (_mapped != null)
        {
            Gl.BindBuffer(ArrayBuffer, Id);
            Gl.UnmapBuffer(ArrayBuffer);
            Gl.BindBuffer(ArrayBuffer, 0);
            _mapped = null;
        }
        Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
    }

    public void Dispose() => Release();

    /// <summary>The GL entry points raylib's binding does not carry, looked up once through GLX.</summary>
    private static class Gl
    {
        public static readonly delegate* unmanaged<int, uint*, void> GenBuffers;
        public static readonly delegate* unmanaged<int, uint*, void> DeleteBuffers;
        public static readonly delegate* unmanaged<int, uint, void> BindBuffer;
        public static readonly delegate* unmanaged<int, nint, void*, int, void> BufferStorage;
        public static readonly delegate* unmanaged<int, nint, nint, int, void*> MapBufferRange;
        public static readonly delegate* unmanaged<int, byte> UnmapBuffer;
        public static readonly delegate* unmanaged<int> GetError;
        public static bool HasStorage;

        static Gl()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var lib)
                || !NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var lookupAddress)) return;
            var lookup = (delegate* unmanaged<byte*, nint>)lookupAddress;
            nint Find(string name)
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* b = bytes) return lookup(b);
            }
            GenBuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenBuffers");
            DeleteBuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteBuffers");
            BindBuffer = (delegate* unmanaged<int, uint, void>)Find("glBindBuffer");
            BufferStorage = (delegate* unmanaged<int, nint, void*, int, void>)Find("glBufferStorage");
            MapBufferRange = (delegate* unmanaged<int, nint, nint, int, void*>)Find("glMapBufferRange");
            UnmapBuffer = (delegate* unmanaged<int, byte>)Find("glUnmapBuffer");
            GetError = (delegate* unmanaged<int>)Find("glGetError");
            // GLX hands out entry points for any name; the extension string says whether the driver has it.
            HasStorage = BufferStorage != null && MapBufferRange != null && UnmapBuffer != null && DeleteBuffers != null
                         && BindBuffer != null && Extension("GL_ARB_buffer_storage", Find);
            if (!HasStorage) Log.Info("[StreamBuffer] the driver has no buffer storage; per-frame data goes through GL updates.");
        }

        private static bool Extension(string name, Func<string, nint> find)
        {
            var getStringi = (delegate* unmanaged<int, uint, byte*>)find("glGetStringi");
            var getIntegerv = (delegate* unmanaged<int, int*, void>)find("glGetIntegerv");
            if (getStringi == null || getIntegerv == null) return false;
            int count = 0;
            getIntegerv(0x821D, &count); // GL_NUM_EXTENSIONS
            for (uint i = 0; i < count; i++)
            {
                var s = getStringi(0x1F03, i); // GL_EXTENSIONS
                if (s != null && Marshal.PtrToStringAnsi((nint)s) == name) return true;
            }
            return false;
        }
    }
}
