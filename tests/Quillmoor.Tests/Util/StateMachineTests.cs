/*
 * Pins down the order in which the state machine calls its states' hooks, including when a hook
 * requests another change. Probe states write each hook call to a shared log and then run an
 * optional callback, which is how tests trigger nested requests. Most tests call Init, clear the
 * log, drive the machine and compare the whole log, so order and repetition both count. The rest
 * covers failed changes, ownership of the dictionary, and coroutines run on the owner behaviour.
 */
using System.Collections;
using Engine;
using Quillmoor.Util.SimpleFSM;
using TestKit;

namespace Quillmoor.Tests.Util;

public sealed class StateMachineTests : EngineTest
{
    /// <summary>
    /// None is the default value and is what CurrentStateKey reports while no state is entered.
    /// </summary>
    public enum K { None = 0, A = 1, B = 2, C = 3 }

    private sealed class Owner : Behaviour { }

    private sealed class Probe : SimpleState<K>
    {
        private readonly K _key;
        private readonly List<string> _log;
        public Action OnStart, OnUpdate, OnFinish;

        public Probe(K key, List<string> log) { _key = key; _log = log; }
        public override K StateKey => _key;
        /// <summary>
        /// Exposes the inherited protected field so that a test can see which owner Init handed to
        /// the state.
        /// </summary>
        public Behaviour Owner => _coroutineOwner;

        protected override void _Init(object p) => _log.Add($"{_key}.init({p})");
        protected override void _Release() => _log.Add($"{_key}.release");
        /// <summary>
        /// The entry is logged before the callback runs, so calls caused by the callback appear
        /// after it.
        /// </summary>
        protected override void _Start(K pre, object p) { _log.Add($"{_key}.start({pre},{p})"); OnStart?.Invoke(); }
        protected override void _Finish(K next) { _log.Add($"{_key}.finish({next})"); OnFinish?.Invoke(); }
        /// <summary>
        /// The begin and end marks show whether a nested change ran inside the hook or was put off
        /// until after it.
        /// </summary>
        protected override void _Update() { _log.Add($"{_key}.update.begin"); OnUpdate?.Invoke(); _log.Add($"{_key}.update.end"); }
    }

    private readonly List<string> _log = new();
    private readonly SimpleStateMachine<K> _fsm = new();
    private readonly Owner _owner;
    private readonly Dictionary<K, SimpleState<K>> _set;
    private readonly Probe _a, _b, _c;

    public StateMachineTests()
    {
        _owner = new GameObject("owner").AddComponent<Owner>();
        _a = new Probe(K.A, _log);
        _b = new Probe(K.B, _log);
        _c = new Probe(K.C, _log);
        _set = new Dictionary<K, SimpleState<K>> { [K.A] = _a, [K.B] = _b, [K.C] = _c };
    }

    /// <summary>
    /// Drops the release and init entries that Init itself produces, so later comparisons start
    /// from an empty log.
    /// </summary>
    private void InitAndClearLog(object param = null)
    {
        _fsm.Init(_set, _owner, param);
        _log.Clear();
    }

    [Fact]
    public void Init_releases_then_initialises_each_state_and_enters_none()
    {
        _fsm.Init(_set, _owner, "p");
        // Release comes before init even on first use, so a state's _Release must cope with never
        // having been initialised.
        Assert.Equal(new[] { "A.release", "A.init(p)", "B.release", "B.init(p)", "C.release", "C.init(p)" }, _log);
        Assert.True(_fsm.IsInited);
        Assert.Null(_fsm.CurrentState);
        Assert.Equal(K.None, _fsm.CurrentStateKey);
        Assert.Same(_owner, _a.Owner);
    }

    [Fact]
    public void ChangeState_finishes_old_with_next_key_and_starts_new_with_previous_key()
    {
        InitAndClearLog();
        _fsm.ChangeState(K.A, 1);
        _fsm.ChangeState(K.B, 2);
        // Requesting the current state is not ignored: B finishes with itself as next and starts
        // with itself as previous.
        _fsm.ChangeState(K.B, 3);
        Assert.Equal(new[] { "A.start(None,1)", "A.finish(B)", "B.start(A,2)", "B.finish(B)", "B.start(B,3)" }, _log);
        Assert.Equal(K.B, _fsm.CurrentStateKey);
    }

    [Fact]
    public void Nested_request_from_Update_completes_before_the_hook_goes_on()
    {
        InitAndClearLog();
        _fsm.ChangeState(K.A, null);
        _a.OnUpdate = () => _a.ChangeState(K.B, "x");
        _log.Clear();
        _fsm.Update();
        Assert.Equal(new[] { "A.update.begin", "A.finish(B)", "B.start(A,x)", "A.update.end" }, _log);
        Assert.Equal(K.B, _fsm.CurrentStateKey);
    }

    [Fact]
    public void Nested_request_from_Start_leaves_the_requested_state_current()
    {
        InitAndClearLog();
        // A must already be current when its start hook runs, or A.finish(B) would not appear. The
        // outer call must also not set A again once the hook returns.
        _a.OnStart = () => _a.ChangeState(K.B, null);
        _fsm.ChangeState(K.A, null);
        Assert.Equal(new[] { "A.start(None,)", "A.finish(B)", "B.start(A,)" }, _log);
        Assert.Equal(K.B, _fsm.CurrentStateKey);
    }

    [Fact]
    public void Nested_request_from_Finish_runs_the_old_finish_twice_and_the_outer_target_wins()
    {
        InitAndClearLog();
        _fsm.ChangeState(K.A, null);
        // The callback removes itself before requesting C, because that request finishes A a
        // second time and would otherwise recurse without end.
        _a.OnFinish = () => { _a.OnFinish = null; _a.ChangeState(K.C, null); };
        _log.Clear();
        _fsm.ChangeState(K.B, null);
        // The nested change runs fully inside A's first finish, then the outer one goes on to
        // start B. B still hears A as its previous state, and C is started but never finished.
        Assert.Equal(new[] { "A.finish(B)", "A.finish(C)", "C.start(A,)", "B.start(A,)" }, _log);
        Assert.Equal(K.B, _fsm.CurrentStateKey);
    }

    [Fact]
    public void Failed_changes_log_and_keep_the_current_state()
    {
        // C is left out and B is present with a null value, which are two separate failures with
        // their own messages.
        var set = new Dictionary<K, SimpleState<K>> { [K.A] = _a, [K.B] = null };
        _fsm.Init(set, _owner, null);
        _fsm.ChangeState(K.A, null);
        _log.Clear();
        ExpectError("[SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태를 찾을 수 없습니다. 변경할 상태: C");
        _fsm.ChangeState(K.C, null);
        ExpectError("[SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태가 정상이 아닙니다. 변경할 상태: B");
        _fsm.ChangeState(K.B, null);
        ExpectError("변경할 상태: 9");
        // A number outside the enum is handled like a missing key.
        _fsm.ChangeState((K)9, null);
        Assert.Empty(_log);
        Assert.Equal(K.A, _fsm.CurrentStateKey);
    }

    [Fact]
    public void Lookup_uses_the_dictionary_key_while_hooks_hear_the_states_own_keys()
    {
        // The second state is stored under C but reports B as its own key, so the request uses C
        // while the hooks and CurrentStateKey show B.
        var set = new Dictionary<K, SimpleState<K>> { [K.A] = _a, [K.C] = _b };
        _fsm.Init(set, _owner, null);
        _fsm.ChangeState(K.A, null);
        _log.Clear();
        _fsm.ChangeState(K.C, null);
        Assert.Equal(new[] { "A.finish(B)", "B.start(A,)" }, _log);
        Assert.Equal(K.B, _fsm.CurrentStateKey);
    }

    [Fact]
    public void Release_empties_the_callers_dictionary_and_silences_states()
    {
        InitAndClearLog();
        _fsm.ChangeState(K.A, null);
        _log.Clear();
        _fsm.Release();
        Assert.Equal(new[] { "A.release", "B.release", "C.release" }, _log);
        // The machine holds the caller's dictionary itself, not a copy, so callers must not expect
        // to reuse it after Release.
        Assert.Empty(_set);
        Assert.False(_fsm.IsInited);
        Assert.Equal(K.None, _fsm.CurrentStateKey);
        _log.Clear();
        // A request through a released state does nothing, while the same request made on the
        // machine logs an error.
        _a.ChangeState(K.B, null);
        Assert.Empty(_log);
        ExpectError("[SimpleFSM.SimpleStateMachine.ChangeState] 사용할 상태가 하나도 없습니다.");
        _fsm.ChangeState(K.A, null);
    }

    [Fact]
    public void Init_with_the_dictionary_already_held_keeps_its_states_and_another_dictionary_empties_the_old_one()
    {
        _fsm.Init(_set, _owner, null);
        _fsm.ChangeState(K.A, null);
        _log.Clear();
        // Giving up the old dictionary normally empties it. Here old and new are the same object,
        // so emptying it would wipe out the states about to be initialised.
        _fsm.Init(_set, _owner, "again");
        Assert.Equal(3, _set.Count);
        Assert.True(_fsm.IsInited);
        Assert.Null(_fsm.CurrentState); // a fresh start: no state entered
        Assert.Contains("A.init(again)", _log);
        _fsm.ChangeState(K.B, null);
        Assert.Equal(K.B, _fsm.CurrentStateKey);

        var other = new Dictionary<K, SimpleState<K>> { [K.C] = new Probe(K.C, _log) };
        _fsm.Init(other, _owner, null);
        Assert.Empty(_set); // the machine's old dictionary is given up
        Assert.Single(other);
    }

    [Fact]
    public void Init_errors_leave_the_machine_released()
    {
        ExpectError("[SimpleFSM.SimpleStateMachine.Init] 사용할 상태가 하나도 없습니다.");
        _fsm.Init(null, _owner, null);
        Assert.False(_fsm.IsInited);

        var dead = new GameObject("dead").AddComponent<Owner>();
        // The variable still holds a reference after this, so the owner check has to recognise a
        // destroyed engine object as well as null.
        EngineObject.DestroyImmediate(dead.GameObject);
        ExpectError("[SimpleFSM.SimpleStateMachine.Init] coroutineOwner 가 없습니다.");
        _fsm.Init(_set, dead, null);
        Assert.False(_fsm.IsInited);
        // A refused Init leaves the supplied dictionary intact and calls no hook.
        Assert.Equal(3, _set.Count);
        Assert.Empty(_log);

        // Releasing a machine that was never initialised must not throw.
        new SimpleStateMachine<K>().Release();
    }

    /// <summary>
    /// Never finishes by itself, so the routine count can fall only when something stops it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void State_routines_run_on_the_owner_and_need_one()
    {
        InitAndClearLog();
        var h = _a.StartCoroutine(Forever());
        Assert.NotNull(h);
        Assert.Equal(1, Host.RoutineCount);
        // Swapping must stop the old routine and store the new one in the handle; a count of 2
        // after the frame would mean the old one still ran.
        _a.SwapCoroutine(ref h, Forever());
        Assert.NotNull(h);
        RunFrames(1);
        Assert.Equal(1, Host.RoutineCount);
        _a.ReleaseCoroutine(ref h);
        Assert.Null(h);
        RunFrames(1);
        Assert.Equal(0, Host.RoutineCount);

        // Release takes away the states' ability to run routines, so both calls below report an
        // error, each under its own method name.
        _fsm.Release();
        ExpectError("[SimpleFSM.SimpleState.StartCoroutine] 코루틴을 사용할 수 있는 상태가 아닙니다.");
        Assert.Null(_a.StartCoroutine(Forever()));
        ExpectError("[SimpleFSM.SimpleState.SwapCoroutine] 코루틴을 사용할 수 있는 상태가 아닙니다.");
        Coroutine keep = null;
        _a.SwapCoroutine(ref keep, Forever());
    }
}
