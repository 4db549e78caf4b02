/*
 * Pins down how the tutorial state behaves between the stored record, the manager and its
 * listeners. Most tests call Start with an optional record text, change steps, flags or gates
 * through OnBoardingManager, and then check the events heard, the log lines and the text that
 * SavedText reads back. SavedText runs two frames, so it also flushes a pending save; tests that
 * check IsSavePending depend on that or run the frames themselves. Steps, flags and gates are
 * stored under their numbers, which is why the expected texts hold digits instead of member names.
 */
using Engine;
using TestKit;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.SaveData;
using Vorthane.Statics;

namespace Vorthane.Tests.OnBoarding;

/// <summary>Steps, flags and gates of the tutorial state, through the record that keeps them.</summary>
public sealed class OnBoardingStateTests : OnBoardingTest
{
    [Fact]
    public void A_first_launch_starts_at_GameStarted_with_every_gate_closed_and_every_flag_false()
    {
        Start();
        Assert.Equal(E_TutoProgress.GameStarted, OnBoardingManager.TutoProgress);
        Assert.Equal(E_TutoProgress.GameStarted, OnBoardingManager.CurrentStep);
        // The loop includes None, which has to read as closed like the real gates.
        foreach (var gate in Enum.GetValues<E_OpenContentsType>()) Assert.False(M.IsOpenedType(gate), gate.ToString());
        foreach (var flag in Enum.GetValues<E_OnboardingFlag>()) Assert.False(OnBoardingManager.IsOnboardingFlagExists(flag), flag.ToString());
        Assert.False(OnBoardingManager.IsBoneFireUnlocked);
        Assert.Equal(0, OnBoardingManager.OnboardingForceGachaCount);
        Assert.NotNull(M.ArrowUI);
        Assert.False(M.ArrowUI.IsShown);
        Assert.True(OnBoardingManager.Init()); // idempotent
    }

    [Fact]
    public void Without_a_record_nothing_is_bound_and_reads_are_neutral()
    {
        // Init is called directly because Start would load the records first and insist on
        // success.
        Assert.False(OnBoardingManager.Init());
        Assert.False(OnBoardingManager.IsInit);
        Assert.Null(OnBoardingManager.Instance);
        Assert.Equal(E_TutoProgress.None, OnBoardingManager.TutoProgress);
        Assert.Equal(0, OnBoardingManager.OnboardingForceGachaCount);
        OnBoardingManager.ReserveSave(); // nothing to save, no fault
        // Without a record the write is dropped without an exception, so the read below still
        // gives 0.
        OnBoardingManager.OnboardingForceGachaCount = 3;
        Assert.Equal(0, OnBoardingManager.OnboardingForceGachaCount);
    }

    /// <summary>
    /// Columns are the stored number, the step after loading and the count of step log lines. The
    /// twins here lie ten above their plain step, as 73 loads as 63, but 80 is a step of its own
    /// and stays. A plain step logs nothing because the setter does not run for it.
    /// </summary>
    [Theory]
    [InlineData(70, 60, 1)]
    [InlineData(73, 63, 1)]
    [InlineData(79, 69, 1)]
    [InlineData(80, 80, 0)]
    [InlineData(63, 63, 0)]
    public void A_stored_button_twin_step_loads_as_its_plain_step_through_the_full_setter(int stored, int expected, int lines)
    {
        // The capture has to exist before Start, since the conversion logs while the manager
        // initialises.
        using var log = new LogCapture();
        Start("{\"tuto\":\"" + stored + "\"}");
        Assert.Equal((E_TutoProgress)expected, OnBoardingManager.TutoProgress);
        Assert.Equal(lines, StepLines(log));
        if (lines == 1)
            Assert.Contains($"[Quillmoor.OnBoardingHelper.SetOnBoardingStep] step: {(E_TutoProgress)expected},  BeforeStep: {(E_TutoProgress)stored}",
                log.Messages(LogLevel.Info));
        // The converted number is written back, so the next load finds a plain step; 80 and 63 are
        // kept as they were.
        Assert.Contains("\"tuto\":\"" + expected + "\"", SavedText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_step_that_names_no_member_keeps_its_number_with_one_warning()
    {
        using var log = new LogCapture();
        Start("{\"tuto\":\"55\"}");
        // The cast keeps 55 although the enum has no such member, so code that switches on the
        // step must cope with unnamed values.
        Assert.Equal(55, (int)OnBoardingManager.TutoProgress);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("55", StringComparison.Ordinal));
        Assert.Contains("\"tuto\":\"55\"", SavedText(), StringComparison.Ordinal);
    }

    [Fact]
    public void Stored_flag_and_gate_keys_that_name_no_member_are_ignored_but_kept_in_the_record()
    {
        // Both maps are JSON texts held inside a JSON string, hence the double escaping. Flag 4 is
        // IsDaggerEat and gate 1 is OpenAbility; 77 and 99 match nothing.
        Start("{\"flag\":\"{\\\"4\\\":true,\\\"77\\\":true}\", \"openTypes\":\"{\\\"1\\\":true,\\\"99\\\":true}\"}");
        Assert.True(OnBoardingManager.IsDaggerEat);
        Assert.True(M.IsOpenedType(E_OpenContentsType.OpenAbility));
        Assert.False(M.IsOpenedType(E_OpenContentsType.OpenCargo));

        // Opening another gate forces the record to be written again, which shows that the unknown
        // keys survive a save and not merely a load.
        M.TryOpenContents(E_OpenContentsType.OpenCargo, true);
        var text = SavedText();
        Assert.Contains("\\\"99\\\":true", text, StringComparison.Ordinal);
        Assert.Contains("\\\"77\\\":true", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_setter_does_not_compare_so_a_repeated_step_repeats_log_event_and_save_but_no_gate_callback()
    {
        Start();
        var heard = new List<E_TutoProgress>();
        var gate = new List<bool>();
        OnBoardingManager.OnChangeTutoProgress += heard.Add;
        M.AddOpenAction(E_OpenContentsType.OpenWorldMap, gate.Add);
        using var log = new LogCapture();

        OnBoardingManager.TutoProgress = E_TutoProgress.KilledWoodKing;
        // Reading the saved text flushes the first save, so the pending save checked below can
        // only come from the repeated assignment.
        Assert.Contains("\"tuto\":\"210\"", SavedText(), StringComparison.Ordinal);
        OnBoardingManager.TutoProgress = E_TutoProgress.KilledWoodKing;
        Assert.True(Record.IsSavePending);

        Assert.Equal(2, StepLines(log));
        Assert.Equal(new[] { E_TutoProgress.KilledWoodKing, E_TutoProgress.KilledWoodKing }, heard);
        // The gate was already open at the second assignment, so its callback was not called
        // again.
        Assert.Equal(new[] { true }, gate);
        Assert.True(M.IsOpenedType(E_OpenContentsType.OpenWorldMap));
    }

    [Theory]
    [InlineData(E_TutoProgress.KilledWoodKing, E_OpenContentsType.OpenWorldMap)]
    [InlineData(E_TutoProgress.KilledGolem, E_OpenContentsType.OpenCostume)]
    [InlineData(E_TutoProgress.UpgradeSmithyGacha, E_OpenContentsType.OpenGachaUpgradeSmithy)]
    [InlineData(E_TutoProgress.RecycleWeapon, E_OpenContentsType.OpenWeaponRecycle)]
    [InlineData(E_TutoProgress.LevelUpWeapon, E_OpenContentsType.OpenWeaponLevelUp)]
    [InlineData(E_TutoProgress.MergeWeapon, E_OpenContentsType.OpenWeaponMerge)]
    [InlineData(E_TutoProgress.BatchMergeWeapon, E_OpenContentsType.OpenWeaponBatchMerge)]
    public void Step_tasks_open_exactly_their_gate(E_TutoProgress step, E_OpenContentsType gate)
    {
        // The step that opens batch merge comes from a setting rather than from code, so it has to
        // be named before the manager starts.
        SetBatchMergeSetting("BatchMergeWeapon");
        Start();
        OnBoardingManager.SetOnBoardingStep(step);
        // Comparing every gate with the expected one also catches a step that opens a second gate
        // by mistake.
        foreach (var g in Enum.GetValues<E_OpenContentsType>()) Assert.Equal(g == gate, M.IsOpenedType(g));
        Assert.Contains("\\\"" + (int)gate + "\\\":true", SavedText(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A name that cannot be parsed yields None, as the parser test below shows. If that None were
    /// taken for the configured step, moving to step None would match it and open the gate.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("NoSuchStep")]
    public void Step_None_never_opens_batch_merge_whatever_the_setting(string setting)
    {
        if (setting != null)
        {
            // Registered before the setting is parsed, so that the error counts as expected when
            // it is logged.
            ExpectError("BatchMergeUnlockOnboardingProgress 값을 E_TutoProgress 로 파싱할 수 없습니다");
            SetBatchMergeSetting(setting);
        }
        Start();
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.None);
        Assert.Equal(E_TutoProgress.None, OnBoardingManager.TutoProgress);
        Assert.False(M.IsOpenedType(E_OpenContentsType.OpenWeaponBatchMerge));
    }

    /// <summary>
    /// With the row kept there are 0 errors and the step opens the gate; with it removed there is 1
    /// error and the same step leaves the gate shut.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_missing_batch_merge_setting_is_reported_once_and_leaves_the_gate_shut(bool removeRow, int errors)
    {
        using var fixture = new Vorthane.Tests.Statics.ContentFixture();
        if (removeRow)
            fixture.Edit("RemoteConfig", t => t.Remove(Vorthane.Tests.Statics.ContentFixture.Row(t, "key", "BatchMergeUnlockOnboardingProgress")));
        // The content root is static, so the old value is kept and put back in the finally block,
        // even when an assertion fails; otherwise later tests would load from this fixture.
        var root = Resources.ContentRoot;
        Resources.ContentRoot = fixture.Root;
        try
        {
            // The tables are loaded again after the root is switched, so that the edited settings
            // are the ones Start sees.
            Assert.True(StaticTables.LoadAll());
            using var log = new LogCapture();
            if (removeRow) ExpectError("BatchMergeUnlockOnboardingProgress");
            Start();
            Assert.Equal(errors, log.Messages(LogLevel.Error).Count(m => m.Contains("BatchMergeUnlockOnboardingProgress", StringComparison.Ordinal)));
            OnBoardingManager.SetOnBoardingStep(E_TutoProgress.BatchMergeWeapon);
            Assert.Equal(!removeRow, M.IsOpenedType(E_OpenContentsType.OpenWeaponBatchMerge));
        }
        finally
        {
            Resources.ContentRoot = root;
        }
    }

    [Fact]
    public void ChangeStepIf_changes_only_on_a_match_and_saves_either_way()
    {
        // 131 is ChestPickedUp2, so the first call below names the wrong current step and the
        // second the right one.
        Start("{\"tuto\":\"131\"}");
        // Flushes whatever Start left pending, so that the check after the mismatch sees only the
        // save reserved by ChangeStepIf.
        RunFrames(2);
        using var log = new LogCapture();
        OnBoardingManager.ChangeStepIf(E_TutoProgress.ChestPickedUp, E_TutoProgress.PickUpChest);
        Assert.Equal(E_TutoProgress.ChestPickedUp2, OnBoardingManager.TutoProgress);
        Assert.Equal(0, StepLines(log));
        Assert.True(Record.IsSavePending);

        OnBoardingManager.ChangeStepIf(E_TutoProgress.ChestPickedUp2, E_TutoProgress.PickUpChest2);
        Assert.Equal(E_TutoProgress.PickUpChest2, OnBoardingManager.TutoProgress);
        Assert.Contains("\"tuto\":\"121\"", SavedText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_listener_that_changes_the_step_runs_its_change_first_and_later_listeners_hear_the_current_step()
    {
        Start();
        var second = new List<E_TutoProgress>();
        void First(E_TutoProgress s)
        {
            // The condition ends the recursion: the inner assignment raises the event again with
            // KilledGolem, which does not match. A listener that set a step unconditionally would
            // call itself without end.
            if (s == E_TutoProgress.KilledWoodKing) OnBoardingManager.TutoProgress = E_TutoProgress.KilledGolem;
        }
        OnBoardingManager.OnChangeTutoProgress += First;
        OnBoardingManager.OnChangeTutoProgress += second.Add;
        using var log = new LogCapture();

        OnBoardingManager.TutoProgress = E_TutoProgress.KilledWoodKing;

        // The inner change told everyone 220; the outer change's remaining listener hears 220 as well.
        Assert.Equal(new[] { E_TutoProgress.KilledGolem, E_TutoProgress.KilledGolem }, second);
        Assert.Equal(E_TutoProgress.KilledGolem, OnBoardingManager.TutoProgress);
        // Step tasks ran for both steps.
        Assert.True(M.IsOpenedType(E_OpenContentsType.OpenCostume));
        // World map belongs to the outer step 210 and costume to the inner step 220, so overtaking
        // a step does not cost it its gate.
        Assert.True(M.IsOpenedType(E_OpenContentsType.OpenWorldMap));
        Assert.Equal(2, StepLines(log));
        // The outer setter finishes last, yet it must not write its own 210 over the newer step.
        Assert.Contains("\"tuto\":\"220\"", SavedText(), StringComparison.Ordinal);
    }

    [Fact]
    public void Gates_call_their_callbacks_only_on_a_real_change_and_None_is_ignored()
    {
        Start();
        // Clears the save left by Start; without this the checks that nothing is pending would
        // prove nothing.
        RunFrames(2);
        var heard = new List<bool>();
        Action<bool> listener = heard.Add;
        M.AddOpenAction(E_OpenContentsType.OpenAbility, listener);

        M.TryOpenContents(E_OpenContentsType.None, true);
        Assert.False(M.IsOpenedType(E_OpenContentsType.None));
        Assert.False(Record.IsSavePending);

        M.TryOpenContents(E_OpenContentsType.OpenAbility, true);
        Assert.True(Record.IsSavePending);
        // Flushes the save from the real change, so a pending one after the repeated call would
        // have to come from that call.
        RunFrames(2);
        M.TryOpenContents(E_OpenContentsType.OpenAbility, true);
        Assert.False(Record.IsSavePending);
        Assert.Equal(new[] { true }, heard);

        M.RemoveOpenAction(E_OpenContentsType.OpenAbility, listener);
        // Closing is a real change too, but the listener has been removed, so the gate shuts while
        // the list keeps its single entry.
        M.TryOpenContents(E_OpenContentsType.OpenAbility, false);
        Assert.Equal(new[] { true }, heard);
        Assert.False(M.IsOpenedType(E_OpenContentsType.OpenAbility));
    }

    [Fact]
    public void A_flag_is_stored_raised_and_saved_even_when_first_set_to_false()
    {
        Start();
        RunFrames(2);
        var heard = new List<(E_OnboardingFlag, bool)>();
        OnBoardingManager.OnChangeOnboadringFlag += (f, on) => heard.Add((f, on));

        // An unset flag already reads false, yet storing false still counts as a write: it adds
        // key 2 to the record, reserves a save and raises the event.
        OnBoardingManager.SetOnboardingFlag(E_OnboardingFlag.FirstChestAcquired, false);
        Assert.True(Record.IsSavePending);
        Assert.Contains("\\\"2\\\":false", SavedText(), StringComparison.Ordinal);

        // These properties are shortcuts to the flag store: the bonfire one sets Built_BonFire
        // (101), the dagger one IsDaggerEat (4), and both raise the flag event.
        OnBoardingManager.IsBoneFireUnlocked = true;
        OnBoardingManager.IsDaggerEat = true;
        Assert.True(OnBoardingManager.IsOnboardingFlagExists(E_OnboardingFlag.Built_BonFire));
        Assert.True(OnBoardingManager.IsDaggerEat);
        Assert.False(OnBoardingManager.FirstChestAcquired);
        Assert.Equal(new[] { (E_OnboardingFlag.FirstChestAcquired, false), (E_OnboardingFlag.Built_BonFire, true), (E_OnboardingFlag.IsDaggerEat, true) }, heard);
        var text = SavedText();
        Assert.Contains("\\\"101\\\":true", text, StringComparison.Ordinal);
        Assert.Contains("\\\"4\\\":true", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_forced_draw_count_saves_only_a_change()
    {
        Start("{\"fc\":\"2\"}");
        RunFrames(2);
        // Equal to the stored 2, so no save is reserved, unlike the step setter, which saves even
        // a repeated value.
        OnBoardingManager.OnboardingForceGachaCount = 2;
        Assert.False(Record.IsSavePending);
        OnBoardingManager.OnboardingForceGachaCount = 3;
        Assert.Contains("\"fc\":\"3\"", SavedText(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Enum.TryParse would accept numbers and comma-separated lists, so those rows guard against
    /// falling back to it. Letter case and outer spaces do not matter. A failure also yields None,
    /// so callers must test the returned bool: "NONE" succeeds with the same value.
    /// </summary>
    [Theory]
    [InlineData("mergeweapon", true, E_TutoProgress.MergeWeapon)]
    [InlineData(" BatchMergeWeapon ", true, E_TutoProgress.BatchMergeWeapon)]
    [InlineData("NONE", true, E_TutoProgress.None)]
    [InlineData("2182", false, E_TutoProgress.None)]
    [InlineData("-1", false, E_TutoProgress.None)]
    [InlineData("MergeWeapon,KilledGolem", false, E_TutoProgress.None)]
    [InlineData("KillSlimes", false, E_TutoProgress.None)]
    [InlineData("", false, E_TutoProgress.None)]
    [InlineData(null, false, E_TutoProgress.None)]
    public void Step_names_in_data_are_member_names_in_any_case_never_numbers(string text, bool ok, E_TutoProgress expected)
    {
        Assert.Equal(ok, TutoStepParser.TryParse(text, out var step));
        Assert.Equal(expected, step);
    }

    [Fact]
    public void A_quest_step_name_that_names_no_member_sets_nothing()
    {
        Start();
        // 30 is refused for being a number, and the step stays where it was, so a bad name in
        // quest data cannot reset progress to None.
        Assert.False(OnBoardingManager.SetOnBoardingStep("30"));
        Assert.Equal(E_TutoProgress.GameStarted, OnBoardingManager.TutoProgress);
        Assert.True(OnBoardingManager.SetOnBoardingStep("killslime"));
        Assert.Equal(E_TutoProgress.KillSlime, OnBoardingManager.TutoProgress);
    }
}
