/*
 * Covers small shared services of the game: manager start-up and release, account options, the
 * weapon card's level cap and haptic timing. These keep static state, so the tests lean on
 * GameShellTest to renew it around each one and then set the sources, tables or players they need
 * before the call under test. Several tests leave one dependency out on purpose and declare the
 * error line that must result.
 */
using Engine;
using Quillmoor.Core.Audio;
using Vorthane.App;
using Vorthane.Common;
using Vorthane.SaveData;
using Vorthane.Sound;
using Vorthane.State;

namespace Vorthane.Tests.App;

public sealed class CommonTests : GameShellTest
{
    /// <summary>
    /// A manager whose start-up result the test controls. The counters are static, so they outlive
    /// the instance and the test has to set them itself.
    /// </summary>
    private sealed class Flaky : ManagerBase<Flaky>
    {
        public static int Attempts { get; set; }
        public static bool Succeed { get; set; }
        public static Flaky Instance => _Instance;
        protected override bool OnInit() { Attempts++; return Succeed; }
        protected override void OnRelease() { }
    }

    [Fact]
    public void A_manager_is_asked_again_until_it_initialises_and_again_after_release()
    {
        GameState.Renew();
        Flaky.Attempts = 0;
        Flaky.Succeed = false;
        // Reading Instance is what triggers OnInit: two failing reads make 2 attempts, the first
        // successful read makes 3, and the read after that adds none.
        var first = Flaky.Instance;
        _ = Flaky.Instance;
        Assert.Equal(2, Flaky.Attempts);
        Flaky.Succeed = true;
        _ = Flaky.Instance;
        _ = Flaky.Instance;
        Assert.Equal(3, Flaky.Attempts);
        Assert.True(first.IsInited);
        ManagerBase.Release<Flaky>();
        Assert.False(first.IsInited);
        // Release clears the initialised flag but keeps the object, so the next read runs OnInit
        // on the same instance, the fourth attempt. Only renewing the game state drops it.
        Assert.Same(first, Flaky.Instance);
        Assert.Equal(4, Flaky.Attempts);
        GameState.Renew();
        Assert.False(ManagerBase.IsCreated<Flaky>());
    }

    [Fact]
    public void Account_options_apply_to_sound_and_haptics_and_reserve_saves()
    {
        var record = new SaveData_Account { IsSoundOn = false };
        AccountManager.RecordSource = () => record;
        AudioManager.Init(2, 16, 8);
        // Sound has to be served before AccountManager.Init, which pushes the record's setting
        // into it; the sound-off record must therefore arrive as both mutes.
        SoundManager.ServeCore();
        Assert.True(AccountManager.Init());
        Assert.True(SoundManager.IsMuteBGM && SoundManager.IsMuteSFX);
        Assert.True(AudioManager.BgmSource.Mute);

        var seen = new List<bool>();
        AccountManager.OnToggleSound += seen.Add;
        AccountManager.ToggleSound();
        AccountManager.ToggleSound();
        // The record starts with sound off, so two toggles report true, then false, and end where
        // they began.
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(AccountManager.IsSoundOn);
        Assert.True(record.IsSavePending);
        Assert.Equal(Time.FrameCount + 1, record.NextSaveFrame); // both toggles fall on the same write

        AccountManager.SetHapticOn(false);
        Assert.True(HapticUtil.IsMuteHaptic);
        AccountManager.SetBetterWeaponCompareOn(true);
        Assert.True(AccountManager.IsBetterCompareOn);
    }

    [Fact]
    public void Without_the_sound_manager_the_account_says_what_it_misses_once()
    {
        var record = new SaveData_Account { IsSoundOn = false };
        AccountManager.RecordSource = () => record;
        AudioManager.Init(2, 16, 8);
        ExpectError("[GameAudio] no sound is set (SoundManager.Init sets it)");
        Assert.True(AccountManager.Init());
        AccountManager.ToggleSound();
        // The record says sound is off, yet the mutes stay false because nothing was there to
        // receive the setting. The account's own option still toggles, from off to on.
        Assert.False(SoundManager.IsMuteBGM || SoundManager.IsMuteSFX);
        Assert.True(AccountManager.IsSoundOn);
    }

    [Theory]
    // Bound as the game binds it but nothing registered: the registry's own warning, then the manager's error.
    [InlineData(true, "[AccountManager - Init()] SaveData is null !")]
    // Not bound at all: the manager names who binds it.
    [InlineData(false, "[AccountManager - Init()] no record source is set (GameStartup.BindCoreRecords sets it)")]
    public void Without_a_record_the_account_manager_reports_failure(bool bound, string error)
    {
        // The unbound row relies on no record source being left over from an earlier test.
        if (bound) GameStartup.BindCoreRecords();
        ExpectError(error);
        Assert.False(AccountManager.Init());
        Assert.False(AccountManager.IsInit);
    }

    [Fact]
    public void Unserved_tables_leave_the_cards_level_cap_and_say_so_once()
    {
        CoreTables.Rows = null;
        ExpectError("[CoreTables] no tables are served (StaticTables.ServeCore serves them)");
        // Two cards ask for the missing tables, giving a repeated message the chance to appear;
        // both fall back to a level cap of 1.
        foreach (var rarity in new[] { E_Rarity.Common, E_Rarity.Epic })
        {
            var card = new WeaponFormInfo();
            card.SetData(ItemFormFillInfo.CreateFillInfo_Weapon(-1, 1, rarity, 0, false));
            Assert.Equal(1, card.MaxLevel);
        }
    }

    /// <summary>
    /// Counts the effects that get past HapticUtil's mute and interval checks.
    /// </summary>
    private sealed class CountingHaptics : IHapticPlayer
    {
        public int Count;
        public void Play(HapticTypes type) => Count++;
    }

    /// <summary>
    /// The interval is inclusive: 0.04 s apart drops the second effect, 0.05 s lets it through.
    /// Force skips the interval, so 0.01 s still gives 2, but it does not override the mute, which
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.04, false, false, 1)]
    [InlineData(0.05, false, false, 2)]
    [InlineData(0.01, true, false, 2)]
    [InlineData(0.5, true, true, 0)]
    public void Haptics_keep_their_interval_and_mute(double apart, bool force, bool muted, int expected)
    {
        var p = new CountingHaptics();
        HapticUtil.Player = p;
        HapticUtil.IsMuteHaptic = muted;
        HapticUtil.Haptic(HapticTypes.LightImpact, force);
        // Moves real time by hand without running a frame, so the gap between the two calls is
        // exactly the row's value.
        Clock.AdvanceRealtime(apart);
        HapticUtil.Haptic(HapticTypes.LightImpact, force);
        Assert.Equal(expected, p.Count);
    }
}
