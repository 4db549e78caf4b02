using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.UI;

namespace Vorthane.Tests.Smithy;

/// <summary>
/// Base of the smithy and costume tests: a fresh data folder and the game's tables (rows may be
/// edited before <see cref="StaticTables.PrepareDatas"/>, or after it with <see cref="Quillmoor.Statics.TableSet.RowsChanged"/>), optionally the view fixture, and a
/// helper that registers and loads the saved records.
/// </summary>
public abstract class SmithyTest : EngineTest
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorthane-smithy-" + Guid.NewGuid().ToString("N"));
    private readonly bool _views;

    protected SmithyTest(bool views = false)
    {
        _views = views;
        GameStateReset.All();
        if (views) ViewFixture.Setup(dev: false);
        AppData.Use(_folder);
        Vorthane.Tests.Statics.TestTables.Shipped(); // rows of this test's own, free to edit
    }

    /// <summary>
    /// Registers the records and loads whatever the folder holds, then binds the ability record as
    /// the loader does before anything builds the hero's stats.
    /// </summary>
    protected static void StartRecords()
    {
        SaveDataManager.Release();
        SaveDataManager.Init();
        SaveDataManager.LoadAll();
        Assert.True(Vorthane.Ability.AbilityManager.Init());
    }

    public override void Dispose()
    {
        GameStateReset.All();
        if (_views) ViewFixture.Reset();
        base.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
