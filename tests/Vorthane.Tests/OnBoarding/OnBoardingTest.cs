using Engine;
using Quillmoor.Statics;
using TestKit;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;
using Vorthane.Tests.SaveData;
using Vorthane.Tests.UI;
using Vorthane.State;

namespace Vorthane.Tests.OnBoarding;

/// <summary>
/// Base of the tutorial tests: a fresh data folder and record registry, the UI layer group (the
/// guide arrow lives on its touch-block layer), a world that counts as loaded, and helpers to
/// store an onboarding record and start the manager over it.
/// </summary>
public abstract class OnBoardingTest : SaveTest
{
    protected OnBoardingTest()
    {
        ViewFixture.Setup(dev: false);
        RenewOverTestTables();
        Vorthane.Tests.Statics.TestTables.Empty();
        OnBoardingManager.IsWorldLoaded = static () => true;
    }

    protected static OnBoardingManager M => OnBoardingManager.Instance;

    protected static SaveData_OnBoarding Record => SaveDataManager.GetData<SaveData_OnBoarding>();

    /// <summary>Stores an onboarding record text (null: none, a first launch), loads the records and starts the manager.</summary>
    protected void Start(string storedJson = null)
    {
        if (storedJson != null) Store(new SaveData_OnBoarding().StoredFileName, storedJson);
        SaveDataManager.Init();
        Assert.True(OnBoardingManager.Init());
    }

    /// <summary>Names the batch-merge unlock step the way the settings table does when it loads.</summary>
    protected static void SetBatchMergeSetting(string value)
        => DataBase.Parse<RemoteConfig>("[" + Vorthane.Tests.Statics.StaticsTest.FullHeader<RemoteConfig>("{\"key\":\"key\"}") + ", {\"key\":\"BatchMergeUnlockOnboardingProgress\",\"value\":\"" + value + "\"}]");

    /// <summary>The record as it reaches the disk one frame after the last reservation.</summary>
    protected string SavedText()
    {
        RunFrames(2);
        return StoredText(Record);
    }

    protected static int StepLines(LogCapture log)
        => log.Messages(LogLevel.Info).Count(m => m.StartsWith("[Quillmoor.OnBoardingHelper.SetOnBoardingStep]", StringComparison.Ordinal));

    public override void Dispose()
    {
        GameState.Renew();
        Vorthane.Tests.Statics.TestTables.Empty();
        ViewFixture.Reset();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
