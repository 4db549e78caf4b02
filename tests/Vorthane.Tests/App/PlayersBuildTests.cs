using System.Diagnostics;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Vorthane.DevTools;

namespace Vorthane.Tests.App;

/// <summary>
/// Builds the player's configuration (<c>dotnet publish -c Release</c> of the executable, in a
/// throw-away folder of its own so the development build's outputs stay as they are) once for the
/// tests of <see cref="PlayersBuildTests"/>.
/// </summary>
public sealed class PlayersBuild : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "vorthane-players-build-" + Guid.NewGuid().ToString("N"));
    public string Output => Path.Combine(Root, "out");
    public string Log { get; }
    public int ExitCode { get; }

    public PlayersBuild()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo != null && !File.Exists(Path.Combine(repo.FullName, "Vorthane.sln"))) repo = repo.Parent;
        if (repo == null) throw new InvalidOperationException("no Vorthane.sln above the tests");
        var project = Path.Combine(repo.FullName, "src", "Vorthane.Desktop", "Vorthane.Desktop.csproj");
        (ExitCode, Log, _) = PlayersBuildTests.Run("dotnet", TimeSpan.FromMinutes(8), null,
            "publish", project, "-c", "Release", "--artifacts-path", Path.Combine(Root, "artifacts"), "-o", Output, "-nologo", "-v", "q",
            // Build nodes of its own: a node left by another build on the machine may go away mid-way.
            "-nodeReuse:false");
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch { /* temp */ }
    }
}

/// <summary>
/// A player's build has none of the development tools: no type of the development assemblies, no
/// reference to them, no scenario, cheat or benchmark in its help, and the development flags end
/// with one line and exit code 2 without writing anything.
/// </summary>
public sealed class PlayersBuildTests : IClassFixture<PlayersBuild>
{
    private readonly PlayersBuild _build;

    public PlayersBuildTests(PlayersBuild build)
    {
        _build = build;
        Assert.True(build.ExitCode == 0, "dotnet publish -c Release failed:\n" + build.Log);
    }

    /// <summary>Runs a program to its end; (exit code, standard output, standard error).</summary>
    internal static (int code, string stdout, string stderr) Run(string file, TimeSpan limit, IDictionary<string, string> env, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // What the test runner's own build left in the environment must not steer this build.
        foreach (var key in info.Environment.Keys.ToList())
            if (key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || key.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)) info.Environment.Remove(key);
        if (env != null) foreach (var (k, v) in env) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            return (-1, stdout.Result, stderr.Result + "\n(timed out)");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private IEnumerable<string> ManagedAssemblies()
        => Directory.GetFiles(_build.Output, "*.dll").Where(f =>
        {
            using var s = File.OpenRead(f);
            using var pe = new PEReader(s);
            return pe.HasMetadata && pe.GetMetadataReader().IsAssembly;
        });

    /// <summary>The full names of every type of the development assemblies.</summary>
    private static HashSet<string> DevelopmentTypeNames()
    {
        var names = new HashSet<string>(typeof(DevelopmentTools).Assembly.GetTypes().Select(t => t.FullName));
        // The desktop drivers are not referenced by the tests: read them from the build next to the tests.
        var cfg = new DirectoryInfo(AppContext.BaseDirectory);
        string desktop = null;
        for (var d = cfg; d != null && desktop == null; d = d.Parent)
        {
            var project = Path.Combine(d.FullName, "src", "Vorthane.DevTools.Desktop", "bin");
            if (Directory.Exists(project))
                desktop = Directory.GetFiles(project, "Vorthane.DevTools.Desktop.dll", SearchOption.AllDirectories).FirstOrDefault();
        }
        if (desktop != null) names.UnionWith(TypeNames(desktop));
        return names;
    }

    private static IEnumerable<string> TypeNames(string assembly)
    {
        using var s = File.OpenRead(assembly);
        using var pe = new PEReader(s);
        var md = pe.GetMetadataReader();
        foreach (var h in md.TypeDefinitions)
        {
            var t = md.GetTypeDefinition(h);
            var name = md.GetString(t.Name);
            var declaring = t.GetDeclaringType();
            if (!declaring.IsNil)
            {
                var outer = md.GetTypeDefinition(declaring);
                yield return md.GetString(outer.Namespace) + "." + md.GetString(outer.Name) + "+" + name;
            }
            else yield return (t.Namespace.IsNil ? "" : md.GetString(t.Namespace) + ".") + name;
        }
    }

    [Fact]
    public void It_holds_no_development_assembly_and_no_reference_to_one()
    {
        Assert.DoesNotContain(Directory.GetFiles(_build.Output, "*", SearchOption.AllDirectories), f => Path.GetFileName(f).Contains("DevTools", StringComparison.Ordinal));
        Assert.DoesNotContain("DevTools", File.ReadAllText(Path.Combine(_build.Output, "Vorthane.Desktop.deps.json")), StringComparison.Ordinal);
        foreach (var file in ManagedAssemblies())
        {
            using var s = File.OpenRead(file);
            using var pe = new PEReader(s);
            var md = pe.GetMetadataReader();
            foreach (var h in md.AssemblyReferences)
                Assert.False(md.GetString(md.GetAssemblyReference(h).Name).Contains("DevTools", StringComparison.Ordinal), $"{Path.GetFileName(file)} references the development tools");
        }
    }

    [Fact]
    public void No_type_of_the_development_assemblies_is_in_it()
    {
        var dev = DevelopmentTypeNames();
        Assert.Contains(typeof(SmithyScenario).FullName, dev);
        Assert.Contains("Vorthane.Cheat.CheatView", dev);
        Assert.Contains("Quillmoor.Util.Cheat.CheatTemplates", dev);
        Assert.Contains("Vorthane.Desktop.UiBench", dev);
        var found = new List<string>();
        foreach (var file in ManagedAssemblies())
            foreach (var name in TypeNames(file))
            {
                if (name == "<Module>" || name.StartsWith('<')) continue;
                if (name == typeof(Vorthane.App.IDevelopmentTools).FullName) continue; // the game's registration point, empty in a player's build
                // A development type by name, or any type named like a scenario, cheat, demo or benchmark.
                if (dev.Contains(name) || Regex.IsMatch(name, "Scenario|Cheat|Demo|Bench|DevDiagnostics|GameStateReset|DevelopmentTools"))
                    found.Add($"{Path.GetFileName(file)}: {name}");
            }
        Assert.True(found.Count == 0, "development types in the player's build:\n" + string.Join("\n", found));
    }

    [Fact]
    public void No_scenario_cheat_or_benchmark_text_is_in_it()
    {
        // What the development tools would print or answer: the scenarios' and benchmarks' help
        // lines, their flags and the cheat panels' names.
        var texts = ScenarioRegistry.All.Select(s => s.Help)
            .Concat(BenchRegistry.All.SelectMany(b => new[] { b.Help, b.Flag }))
            .Concat(new[] { "CheatView", "cheat_metafile.json", "[CheatManager]", "GrowthPreset", "--scenario NAME" })
            .ToList();
        var found = new List<string>();
        int read = 0;
        foreach (var file in ManagedAssemblies())
        {
            using var s = File.OpenRead(file);
            using var pe = new PEReader(s);
            var md = pe.GetMetadataReader();
            var h = MetadataTokens.UserStringHandle(1);
            int size = md.GetHeapSize(HeapIndex.UserString);
            while (!h.IsNil && MetadataTokens.GetHeapOffset(h) < size)
            {
                var text = md.GetUserString(h);
                read++;
                foreach (var t in texts)
                    if (text.Contains(t, StringComparison.Ordinal)) found.Add($"{Path.GetFileName(file)}: \"{t}\" in \"{text}\"");
                h = md.GetNextHandle(h);
            }
        }
        Assert.True(read > 1000, $"only {read} texts were read");
        Assert.True(found.Count == 0, "development texts in the player's build:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Its_help_lists_the_players_flags_only()
    {
        var (code, stdout, stderr) = Run("dotnet", TimeSpan.FromMinutes(1), null, Path.Combine(_build.Output, "Vorthane.Desktop.dll"), "--help");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.StartsWith("Usage:", stdout, StringComparison.Ordinal);
        foreach (var dev in new[] { "--dev", "--scenario", "--bench", "cheat", "Cheat", "demo", "scenario" })
            Assert.DoesNotContain(dev, stdout, StringComparison.Ordinal);
        foreach (var s in ScenarioRegistry.All)
            Assert.DoesNotMatch($@"(^|[\s,(]){Regex.Escape(s.Name)}($|[\s,)])", stdout);
    }

    [Theory]
    [InlineData("--scenario smithy", "--scenario")]
    [InlineData("--scenario weapon-screens --headless --frames 30", "--scenario")]
    [InlineData("--dev", "--dev")]
    [InlineData("--dev --scenario cheat", "--dev")]
    [InlineData("--bench-ui", "--bench-ui")]
    [InlineData("--bench-startup", "--bench-startup")]
    [InlineData("--bench-world", "--bench-world")]
    public void Development_flags_say_where_they_belong_exit_2_and_change_nothing(string line, string flag)
    {
        var home = Path.Combine(_build.Root, "home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "share"), ["VORTHANE_DATA_DIR"] = "" };
        var args = new[] { Path.Combine(_build.Output, "Vorthane.Desktop.dll") }.Concat(line.Split(' ')).ToArray();
        var (code, stdout, stderr) = Run("dotnet", TimeSpan.FromMinutes(1), env, args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal($"Vorthane: {flag} belongs to the development build; a player's build has none of it.\n", stderr.Replace("\r", "", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }
}
