using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Vorthane.Tests.Architecture;

/// <summary>
/// What may reference what: the engine knows neither the toolkit nor the game, the toolkit knows
/// no game, neither knows the development tools, and no new pair of namespaces comes to depend on
/// each other both ways.
/// </summary>
public class ArchitectureTests
{
    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Loaded = new(() => new ArchLoader()
        .LoadAssemblies(typeof(Engine.Application).Assembly, typeof(Quillmoor.CoroutineHelper).Assembly, typeof(Vorthane.App.GameIdentity).Assembly,
            typeof(Vorthane.DevTools.DevelopmentTools).Assembly)
        .Build());

    [Fact]
    public void The_engine_references_neither_the_toolkit_nor_the_game()
    {
        Types().That().ResideInAssembly(typeof(Engine.Application).Assembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(typeof(Quillmoor.CoroutineHelper).Assembly, typeof(Vorthane.App.GameIdentity).Assembly))
            .Check(Loaded.Value);
    }

    [Fact]
    public void The_toolkit_references_no_game()
    {
        Types().That().ResideInAssembly(typeof(Quillmoor.CoroutineHelper).Assembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(typeof(Vorthane.App.GameIdentity).Assembly))
            .Check(Loaded.Value);
    }

    [Fact]
    public void Neither_the_game_nor_the_toolkit_references_the_development_tools()
    {
        Types().That().ResideInAssembly(typeof(Quillmoor.CoroutineHelper).Assembly, typeof(Vorthane.App.GameIdentity).Assembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(typeof(Vorthane.DevTools.DevelopmentTools).Assembly))
            .Check(Loaded.Value);
        foreach (var assembly in new[] { typeof(Quillmoor.CoroutineHelper).Assembly, typeof(Vorthane.App.GameIdentity).Assembly })
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), r => r.Name!.StartsWith("Vorthane.DevTools", StringComparison.Ordinal));
    }

    /// <summary>
    /// Namespace pairs of the game's assembly that depend on each other both ways today. The list
    /// may only shrink: a new pair fails, and so does a listed pair that no longer holds (take it
    /// off the list, so it cannot come back unnoticed).
    /// </summary>
    private static readonly (string, string)[] KnownTwoWayPairs =
    [
        ("Quillmoor.Ads", "Quillmoor.Ads.Adapter"),
        ("Quillmoor.Core.AnalyticsV2", "Quillmoor.Core.AnalyticsV2.Delegator"),
        ("Vorthane.Common", "Vorthane.UI"),
    ];

    [Fact]
    public void No_new_pair_of_namespaces_depends_on_each_other_both_ways()
    {
        var game = typeof(Vorthane.App.GameIdentity).Assembly.GetName().Name;
        bool InGame(IType t) => t.Assembly?.Name?.Split(',')[0] == game;
        var edges = new HashSet<(string, string)>();
        foreach (var type in Loaded.Value.Types)
        {
            if (!InGame(type)) continue;
            var from = type.Namespace?.FullName ?? "";
            foreach (var dependency in type.Dependencies)
            {
                if (!InGame(dependency.Target)) continue;
                var to = dependency.Target.Namespace?.FullName ?? "";
                if (from != to) edges.Add((from, to));
            }
        }
        var twoWay = edges.Where(e => string.CompareOrdinal(e.Item1, e.Item2) < 0 && edges.Contains((e.Item2, e.Item1)))
            .OrderBy(e => e.Item1, StringComparer.Ordinal).ThenBy(e => e.Item2, StringComparer.Ordinal).ToList();
        var added = twoWay.Except(KnownTwoWayPairs).Select(p => $"{p.Item1} <-> {p.Item2}").ToList();
        var gone = KnownTwoWayPairs.Except(twoWay).Select(p => $"{p.Item1} <-> {p.Item2}").ToList();
        Assert.True(added.Count == 0, "namespaces that now depend on each other both ways: " + string.Join(", ", added));
        Assert.True(gone.Count == 0, "no longer two-way, take them off the list: " + string.Join(", ", gone));
    }
}
