/*
 * Loads a stored account record with sound off, binds the managers to it, switches sound on
 * through the account manager and checks the stored text one frame later.
 */
using Vorthane.App;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.State;

namespace Vorthane.Tests.SaveData;

/// <summary>An owner bound to its record: the account manager changes an option and the record file follows.</summary>
public sealed class SaveOwnerBindingTests : SaveTest
{
    [Fact]
    public void The_account_manager_saves_through_the_account_record()
    {
        Store(new SaveData_Account().StoredFileName, Fixture("save_account.json")); // sound off
        SaveDataManager.Init();
        // Restarts the managers but keeps the records just loaded, so AccountManager.Init below
        // finds sound off in them.
        RecordsKept.Renew();
        try
        {
            GameStartup.BindCoreRecords();
            SoundManager.ServeCore();
            Assert.True(AccountManager.Init());
            Assert.False(AccountManager.IsSoundOn);

            AccountManager.SetSoundOn(true);
            // The stored file is read only after this frame.
            RunFrames(1);
            Assert.StartsWith("{\"sound\":\"true\", ", StoredText(SaveDataManager.GetData<SaveData_Account>()), StringComparison.Ordinal);
        }
        finally
        {
            GameState.Renew();
            GameState.Renew();
            GameState.Renew();
        }
    }
}
