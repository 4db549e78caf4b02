using System.Text;
using Engine;
using TestKit;
using Vorthane.SaveData;
using Vorthane.State;

namespace Vorthane.Tests.SaveData;

/// <summary>
/// Base of the save tests: a fresh data folder, an empty registry, static tables with two weapons,
/// two rarities and a small level curve, and helpers to place and read stored files.
/// </summary>
public abstract class SaveTest : EngineTest
{
    protected readonly string Folder;

    protected SaveTest()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vorthane-save-" + Guid.NewGuid().ToString("N"));
        AppData.Use(Folder);
        GameState.Renew();
        AtomicFile.FaultHook = null;
        SaveDataStatics.Source = Tables();
    }

    /// <summary>A new game state whose records check against the test tables again (they are part of the state).</summary>
    protected static void RenewOverTestTables()
    {
        GameState.Renew();
        SaveDataStatics.Source = Tables();
    }

    /// <summary>Weapons 1001 and 2001; rarity 1 (+10, ×1.5, max 10) and 2 (+20, ×2, max 20); level DPS 1:100, 3:300, 20:2000.</summary>
    protected static FixedStaticData Tables() => new FixedStaticData()
        .AddWeapon(1001).AddWeapon(2001)
        .AddRarity(1, 10, 1.5f, 10).AddRarity(2, 20, 2f, 20)
        .AddLevelDps(1, 100).AddLevelDps(3, 300).AddLevelDps(20, 2000);

    public static string FixturePath(params string[] parts)
        => Path.Combine(new[] { AppContext.BaseDirectory, "Fixtures", "SaveData" }.Concat(parts).ToArray());

    public static string Fixture(string name) => File.ReadAllText(FixturePath(name), Encoding.UTF8);

    /// <summary>Base64 of UTF-16LE, written independently of the code under test.</summary>
    protected static string Encode(string text) => Convert.ToBase64String(Encoding.Unicode.GetBytes(text));

    protected static string DecodeFile(string path) => Encoding.Unicode.GetString(Convert.FromBase64String(File.ReadAllText(path)));

    protected string PathOf(string encodedName) => Path.Combine(Folder, encodedName);

    /// <summary>Stores a record's text the way the game does, under the given stored name.</summary>
    protected void Store(string encodedName, string text) => File.WriteAllText(PathOf(encodedName), Encode(text));

    protected string StoredText(SaveDataBase record) => DecodeFile(record.StoredFilePath);

    protected string[] AsideFiles() => Directory.GetFiles(Folder, "*.bad-*");

    public override void Dispose()
    {
        AtomicFile.FaultHook = null;
        GameState.Renew();
        base.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
