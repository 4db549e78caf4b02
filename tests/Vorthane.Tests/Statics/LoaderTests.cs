/*
 * Tests loading of the static tables from the version manifest to the filled DataBase, including
 * what state a failed load leaves behind. Tests of bad content edit a ContentFixture and point
 * Resources.ContentRoot at it before loading, either through StaticTables.LoadAll or through
 * Helper.Init followed by Helper.Load. A failed load must leave the store uninitialised and saving
 * forbidden, so that the game can't write records based on incomplete tables. RecordingParser
 * shows which table names get as far as parsing.
 */
using Engine;
using Quillmoor.Statics;
using Vorthane.Statics;

namespace Vorthane.Tests.Statics;

public sealed class LoaderTests : StaticsTest
{
    [Fact]
    public void The_shipped_content_loads_every_registered_table_and_initialises_the_store()
    {
        Assert.True(StaticTables.LoadAll());
        Assert.True(DataBase.Initialized);
        Assert.False(DataBase.LoadFailed);
        Assert.True(DataBase.SavesAllowed);
        // The number of registered tables; registering another one means raising it.
        Assert.Equal(40, StaticTables.TableNames.Length);
        Assert.Contains("\"WeaponData\"", Helper.staticVersions, StringComparison.Ordinal);
        Assert.Equal(1, (int)Helper.staticVersionSet["WeaponData"]!); // the parsed manifest is kept
        Assert.True(DataBase.IsLoaded<WeaponData>() && DataBase.IsLoaded<MilestonePresetData>() && DataBase.IsLoaded<SoundData>());
    }

    [Fact]
    public void The_start_up_step_loads_the_tables_and_marks_the_store_initialised()
    {
        var step = new StaticDataStartup(StaticTables.Registered);
        bool? reported = null;
        // The callback has run by the time Load returns, so the result can be checked straight
        // away. Marking the store as initialised is a separate step, taken here only after
        // success.
        step.Load(ok =>
        {
            reported = ok;
            if (ok) step.MarkInitialized();
        });
        Assert.True(reported);
        Assert.True(DataBase.Initialized);
        Assert.NotNull(WeaponData.Get(1001));
    }

    [Fact]
    public void A_missing_manifest_leaves_the_store_empty_uninitialised_and_saves_forbidden()
    {
        using var fixture = new ContentFixture();
        File.Delete(fixture.PathOf("versions"));
        Resources.ContentRoot = fixture.Root;
        ExpectError("The static data manifest \"text/statics/versions\" is missing");
        // Starts as true, so the check below passes only if the callback really ran and reported
        // false.
        bool reported = true;
        Helper.Init(StaticTables.NewParser());
        Helper.Load(ok => reported = ok);
        Assert.False(reported);
        Assert.False(DataBase.Initialized);
        Assert.True(DataBase.LoadFailed);
        Assert.False(DataBase.SavesAllowed);
        Assert.Equal(0, DataBase.GetCount<WeaponData>());
        Assert.Equal("", Helper.staticVersions);
        Assert.Null(Helper.staticVersionSet);
    }

    /// <summary>
    /// The first manifest is valid JSON of the wrong kind and the second is cut off; each has its
    /// own error, but both end as a failed load.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("{\"WeaponData\": 1,", "is not valid JSON")]
    public void A_broken_manifest_is_a_failed_load(string manifest, string error)
    {
        using var fixture = new ContentFixture();
        File.WriteAllText(fixture.PathOf("versions"), manifest);
        Resources.ContentRoot = fixture.Root;
        ExpectError(error);
        Assert.False(StaticTables.LoadAll());
        Assert.False(DataBase.SavesAllowed);
    }

    [Fact]
    public void Names_the_parser_does_not_register_never_become_asset_paths()
    {
        using var fixture = new ContentFixture();
        var manifest = File.ReadAllText(fixture.PathOf("versions"));
        // Adds an unknown name, a path that climbs out of the folder, and Locale, which has a row
        // type but is not registered for loading. None may reach the parser, and their presence is
        // no failure either.
        File.WriteAllText(fixture.PathOf("versions"), manifest.Replace("{", "{\n  \"Foo\": 1,\n  \"../../outside\": 1,\n  \"Locale\": 1,", StringComparison.Ordinal));
        var parser = new RecordingParser();
        Resources.ContentRoot = fixture.Root;
        Helper.Init(parser);
        Helper.Load(null);
        Assert.DoesNotContain("Foo", parser.Seen);
        Assert.DoesNotContain("Locale", parser.Seen);
        Assert.DoesNotContain("../../outside", parser.Seen);
        // Both lists are sorted because order doesn't matter here; equality also shows that each
        // registered table was parsed exactly once.
        Assert.Equal(StaticTables.TableNames.OrderBy(n => n, StringComparer.Ordinal), parser.Seen.OrderBy(n => n, StringComparer.Ordinal));
        Assert.False(DataBase.LoadFailed);
    }

    [Fact]
    public void A_version_that_is_not_a_number_reads_as_version_0()
    {
        using var fixture = new ContentFixture();
        var manifest = File.ReadAllText(fixture.PathOf("versions"));
        File.WriteAllText(fixture.PathOf("versions"), manifest.Replace("\"StageData\": 1", "\"StageData\": \"x\"", StringComparison.Ordinal));
        // Version 0 makes the loader look for StageData_0.json. Its single row has id 7, so
        // finding just that id proves this file was read and not StageData_1.json.
        File.WriteAllText(Path.Combine(fixture.Root, "text", "statics", "StageData_0.json"),
            "[" + FullHeader<StageData>("{\"id\":\"id\"}") + ", {\"id\":7,\"Name\":\"Old\",\"UnlockCondEnemyID\":901}]");
        Resources.ContentRoot = fixture.Root;
        Assert.True(StaticTables.LoadAll());
        Assert.Equal(new[] { 7 }, DataBase.GetIds<StageData>());
    }

    [Fact]
    public void A_listed_table_without_its_asset_or_a_table_the_manifest_leaves_out_is_a_failed_load()
    {
        using var fixture = new ContentFixture();
        File.Delete(fixture.PathOf("WeaponData"));
        var manifest = File.ReadAllText(fixture.PathOf("versions"));
        // Together with the deleted asset this makes two separate faults: WeaponData is listed
        // without a file, and SoundData has a file but is not listed. Both are collected in
        // LoadProblems instead of stopping at the first.
        File.WriteAllText(fixture.PathOf("versions"), manifest.Replace("  \"SoundData\": 1,\n", "", StringComparison.Ordinal));
        Resources.ContentRoot = fixture.Root;
        ExpectError("The table WeaponData version 1 is listed but its text asset is missing.");
        ExpectError("The manifest does not list the table SoundData.");
        Assert.False(StaticTables.LoadAll());
        Assert.False(DataBase.Initialized);
        Assert.Equal(2, DataBase.LoadProblems.Count);
        Assert.True(DataBase.IsLoaded<EnemyData>()); // the other tables still load
        Assert.False(DataBase.IsLoaded<WeaponData>());
    }

    [Fact]
    public void Load_before_Init_reports_failure()
    {
        ExpectError("Helper.Init was not called");
        // Starts as null, which Assert.False rejects, so a callback that is never called fails the
        // test too.
        bool? reported = null;
        Helper.Load(ok => reported = ok);
        Assert.False(reported);
    }

    /// <summary>
    /// Passes everything on to the real parser, so tables still load and IsRegistered gives the
    /// real answers, while Seen keeps the names handed to ParseStatic.
    /// </summary>
    private sealed class RecordingParser : IParser
    {
        private readonly Parser _inner = StaticTables.NewParser();
        public List<string> Seen { get; } = new();

        public void ParseStatic(string key, string jsonString)
        {
            // Noted before parsing, so a table is listed even if parsing it throws.
            Seen.Add(key);
            _inner.ParseStatic(key, jsonString);
        }

        public bool IsRegistered(string tableName) => _inner.IsRegistered(tableName);

        public IReadOnlyCollection<string> RegisteredTables => _inner.RegisteredTables;
    }
}
