using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Vorthane.Desktop;

/// <summary>
/// Compiles the game's own code on two background threads while the logo and the loading screen
/// show, so the frame that loads the game scene (which runs most of that code for the first time)
/// does not wait for the compiler, even on a first run without a recorded profile. It only compiles
/// and reads a small document through the JSON code the records use: no game code runs, no state
/// changes, and a method that cannot be prepared is passed over. It stops when the process ends.
/// Once the runtime has a recorded start-up profile it compiles from that instead (more to the
/// point, generic code included), and the two together only compete for the same cores.
/// </summary>
public static class StartupWarmUp
{
    private static int _prepared;

    /// <summary>Methods compiled so far (the start-up benchmark prints it).</summary>
    public static int PreparedCount => Volatile.Read(ref _prepared);

    /// <summary>True once both threads are done.</summary>
    public static bool IsDone => Volatile.Read(ref _running) == 0;

    private static int _running;

    /// <summary>Starts the threads; without <paramref name="compileMethods"/> only the JSON code is warmed, on one thread.</summary>
    public static void Begin(bool compileMethods)
    {
        int lanes = compileMethods ? 2 : 1;
        if (Interlocked.CompareExchange(ref _running, lanes, 0) != 0) return;
        // The game's assembly first: its start-up code is the bulk of the loading frame.
        var assemblies = compileMethods
            ? new[] { typeof(Vorthane.Common.ProgramLoader).Assembly, typeof(Quillmoor.Core.App).Assembly, typeof(Engine.Host).Assembly }
            : Array.Empty<Assembly>();
        for (int lane = 0; lane < lanes; lane++)
        {
            int mine = lane;
            var t = new Thread(() => Run(assemblies, mine, lanes))
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "start-up warm-up " + mine,
            };
            t.Start();
        }
    }

    private static int _copiers;

    /// <summary>How many template field copiers were made ahead so far.</summary>
    public static int CopiersMade => Volatile.Read(ref _copiers);

    private static void Run(Assembly[] assemblies, int lane, int lanes)
    {
        try
        {
            if (lane == 0)
            {
                WarmJson();
                PrepareSaveJson();
                PrepareCopiers();
                Vorthane.Sound.GameSounds.MakeAhead();
            }
            int i = 0;
            foreach (var a in assemblies)
            {
                Type[] types;
                try { types = a.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
                foreach (var type in types)
                {
                    if (i++ % lanes != lane || type.ContainsGenericParameters) continue;
                    PrepareType(type);
                }
            }
        }
        catch
        {
            // A head start only: whatever fails here is compiled when it is first called, as always.
        }
        finally
        {
            Interlocked.Decrement(ref _running);
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void PrepareType(Type type)
    {
        foreach (var m in type.GetMethods(Declared))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
            if (m.Attributes.HasFlag(MethodAttributes.PinvokeImpl)) continue;
            Prepare(m.MethodHandle);
        }
        foreach (var c in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            Prepare(c.MethodHandle);
    }

    private static void Prepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            Interlocked.Increment(ref _prepared);
        }
        catch
        {
            // Passed over: compiled on first call instead.
        }
    }

    // The game scene's loading copies a few thousand templates; their per-type field copiers are
    // made (and compiled) here instead of on the first copy of each type.
    private static void PrepareCopiers()
    {
        foreach (var a in new[] { typeof(Vorthane.Common.ProgramLoader).Assembly, typeof(Quillmoor.Core.App).Assembly, typeof(Engine.Host).Assembly })
        {
            try { Interlocked.Add(ref _copiers, Engine.EngineObject.PrepareCopies(a)); }
            catch
            {
                // A head start only: a copier not made here is made on its first copy.
            }
        }
    }

    // The saved records' collections are read through metadata built on first use; built here instead.
    private static void PrepareSaveJson()
    {
        try { Vorthane.SaveData.NestedJson.PrepareRecordTypes(); }
        catch
        {
            // A head start only: the first load builds what is missing.
        }
    }

    // The records' first read and write pay for the JSON code's own first use; a throw-away
    // document of the same shape takes that cost here.
    private static void WarmJson()
    {
        var node = JsonNode.Parse("{\"a\":\"1\", \"b\":[ \"x\", \"2.5\" ], \"c\":{\"d\":\"true\"}}") as JsonObject;
        _ = node?.ToJsonString();
        _ = System.Text.Json.JsonSerializer.Serialize(new Dictionary<int, long> { [1] = 2 });
        _ = System.Text.Json.JsonSerializer.Deserialize<Dictionary<int, long>>("{\"1\":2}");
    }
}
