/*
 * Drives a character's state machine through registration, changes, updates and timing events, and
 * checks which callbacks run and in what order. JournalState writes its callbacks into the _log
 * list that the states of one test share, while TestUnit.AskedChanges shows what reached the
 * character's own hook. xUnit creates a new instance of the class for each test, so the journal
 * starts empty. Units are made without being revived; a test registers its states first and then
 * makes the first change itself, directly or through ResetAndAlive.
 */
using System.Numerics;
using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Characters;

public sealed class StateMachineTests : CharacterTest
{
    /// <summary>A state that writes what happens to it into a shared journal.</summary>
    private sealed class JournalState : CharacterSimpleState<E_UnitState>
    {
        private readonly E_UnitState _key;
        private readonly List<string> _log;
        /// <summary>
        /// May stay null. Updates are not journalled, so running frames adds no update lines to the
        /// log.
        /// </summary>
        public Action OnUpdate;

        public JournalState(E_UnitState key, List<string> log) { _key = key; _log = log; }

        public override E_UnitState StateKey => _key;
        protected override void _Init(object initParam) => _log.Add($"{_key}.init({initParam})");
        protected override void _Start(E_UnitState pre, object p) => _log.Add($"{_key}.start({pre},{p})");
        protected override void _Finish(E_UnitState next) => _log.Add($"{_key}.finish({next})");
        protected override void _Update() => OnUpdate?.Invoke();
        protected override void _TimingEvent(int param) => _log.Add($"{_key}.timing({param})");
        /// <summary>
        /// Opens the protected ChangeState to a test, so that a change can come from the state
        /// itself instead of from the character.
        /// </summary>
        public void Ask(E_UnitState key) => ChangeState(key, null);
    }

    private readonly List<string> _log = new();

    /// <summary>
    /// Without the revival no state is current yet, which is why a first change reports None as the
    /// previous state.
    /// </summary>
    private static TestUnit Unit() => Make(E_Camp.Ally, Vector3.Zero, revive: false);

    [Fact]
    public void The_first_change_starts_from_none_with_the_host_and_a_repeat_restarts_the_same_state()
    {
        var u = Unit();
        var walk = new JournalState(E_UnitState.Wandering, _log);
        u.StateMachine.RegisterState(E_UnitState.Wandering, walk);
        Assert.Equal($"Wandering.init({u})", _log.Single());
        u.ChangeState(E_UnitState.Wandering);
        u.ChangeState(E_UnitState.Wandering, "again");
        // The first change passes no parameter, and the state receives the unit in its place;
        // "again" arrives as given. Repeating the key runs finish and then start on the same
        // object, without a second init.
        Assert.Equal(new[] { $"Wandering.init({u})", $"Wandering.start(None,{u})", "Wandering.finish(Wandering)", "Wandering.start(Wandering,again)" }, _log);
    }

    [Fact]
    public void Unregistered_keys_log_and_keep_the_state_but_the_hook_still_hears_the_request()
    {
        var u = Unit();
        u.ResetAndAlive(Vector3.UnitZ);
        // The hook hears the request whether or not the key is registered, so AskedChanges holds
        // Ally_ReGroup although Idle stays current. The leading Idle entry comes from
        // ResetAndAlive.
        ExpectError("(임시에러) [SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태를 찾을 수 없습니다. 변경할 상태: Ally_ReGroup, HostUnit:");
        u.ChangeState(E_UnitState.Ally_ReGroup);
        Assert.Equal(E_UnitState.Idle, u.CurrentStateKey);
        Assert.Equal(new[] { E_UnitState.Idle, E_UnitState.Ally_ReGroup }, u.AskedChanges);
    }

    [Fact]
    public void Only_changes_the_character_asks_for_reach_its_hook()
    {
        var u = Unit();
        var walk = new JournalState(E_UnitState.Wandering, _log);
        u.StateMachine.RegisterState(E_UnitState.Wandering, walk);
        u.ResetAndAlive(Vector3.UnitZ);
        u.ChangeState(E_UnitState.Wandering);
        // The state asks for Idle from inside its own update. The current state changes, but
        // AskedChanges stays at two entries, because this request goes to the machine without
        // passing through the character's ChangeState.
        walk.OnUpdate = () => walk.Ask(E_UnitState.Idle);
        RunFrames(1);
        Assert.Equal(E_UnitState.Idle, u.CurrentStateKey);
        Assert.Equal(new[] { E_UnitState.Idle, E_UnitState.Wandering }, u.AskedChanges);
    }

    [Fact]
    public void Registering_a_key_twice_logs_and_the_newer_state_wins()
    {
        var u = Unit();
        // TestUnit.OnInit has already registered Idle, so this registration replaces that state
        // and logs it. A start count of 0 on the old state shows that the revival started the
        // newer one alone.
        ExpectError("등록된 State가 변경되었습니다. state(Idle)");
        var newer = new JournalState(E_UnitState.Idle, _log);
        u.StateMachine.RegisterState(E_UnitState.Idle, newer);
        u.ResetAndAlive(Vector3.UnitZ);
        Assert.Same(newer, u.StateMachine.CurrentState);
        Assert.Equal(0, u.IdleState.StartCount);
    }

    [Fact]
    public void Timing_events_reach_the_current_state_only_and_none_before_the_first_change()
    {
        var u = Unit();
        var a = new JournalState(E_UnitState.Patrol, _log);
        var b = new JournalState(E_UnitState.Retreat, _log);
        u.StateMachine.RegisterState(E_UnitState.Patrol, a);
        u.StateMachine.RegisterState(E_UnitState.Retreat, b);
        ExpectError("[SimpleFSM.CharacterStateMachine.InteractionTimingAction] 현재 State 가 CharacterSimpleState가 아닙니다.");
        // No state is current yet, so the event is reported as an error and dropped. After the
        // change, event 7 sent by the skin's catcher reaches Patrol; Retreat is registered but not
        // current and hears nothing.
        u.DoTimingEvent(1);
        u.ChangeState(E_UnitState.Patrol);
        u.Skin.AnimEventCatcher.SendTimingActionEvent(7);
        Assert.Contains("Patrol.timing(7)", _log);
        Assert.DoesNotContain(_log, l => l.StartsWith("Retreat.timing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dead_characters_state_gets_no_update()
    {
        var u = Unit();
        int updates = 0;
        var die = new JournalState(E_UnitState.Die, _log) { OnUpdate = () => updates++ };
        ExpectError("등록된 State가 변경되었습니다. state(Die)");
        u.StateMachine.RegisterState(E_UnitState.Die, die);
        u.ResetAndAlive(Vector3.UnitZ);
        // Die makes the journal state current, and it stays current for all five frames, so the
        // zero count comes from skipped updates and not from a change to another state.
        u.Die();
        RunFrames(5);
        Assert.Equal(0, updates);
        Assert.Equal(E_UnitState.Die, u.CurrentStateKey);
    }
}
