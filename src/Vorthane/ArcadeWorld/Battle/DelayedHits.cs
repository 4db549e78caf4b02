using System.Collections;
using Engine;
using Quillmoor.Core;
using Vorthane.State;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The delayed extra hits of double and triple attacks. They wait on the engine's scaled clock (a
/// game freeze does not hold them), outlive the bullet that scheduled them, and land only on the
/// life they aimed at: an enemy pooled and respawned meanwhile is not hit. One routine on the app's
/// routine host walks a reused list, so scheduling and landing allocate nothing once warm.
/// </summary>
public static class DelayedHits
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly List<Pending> _pending = new(64);
        public readonly List<Pending> _due = new(64);
        public Engine.Coroutine _routine;
    }

    private static State S => GameState.Current.Part<State>();

    private struct Pending
    {
        public double Due;
        public CharacterBase Target;
        public int TargetLife;
        public long Amount;
        public CharacterBase Attacker;
        public bool IsCrit, IsBasicAttack, IsSubWeapon;
    }

    private static List<Pending> _pending => S._pending;
    private static List<Pending> _due => S._due;
    private static Engine.Coroutine _routine { get => S._routine; set => S._routine = value; }

    public static int PendingCount => _pending.Count;

    public static void Schedule(double seconds, CharacterBase target, long amount, CharacterBase attacker, bool isCrit, bool isBasicAttack, bool isSubWeapon)
    {
        if (target == null) return;
        _pending.Add(new Pending
        {
            Due = Time.ScaledTime + seconds,
            Target = target,
            TargetLife = target.LifeCount,
            Amount = amount,
            Attacker = attacker,
            IsCrit = isCrit,
            IsBasicAttack = isBasicAttack,
            IsSubWeapon = isSubWeapon,
        });
        if (_routine == null || !_routine.IsRunning) _routine = Vorthane.Common.AppRoutines.Start(Run());
    }

    private static IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            if (_pending.Count == 0) continue;
            double now = Time.ScaledTime;
            // Hits that land may schedule more (a kill spawning something): gather first, then land.
            _due.Clear();
            for (int i = _pending.Count - 1; i >= 0; i--)
            {
                if (_pending[i].Due > now) continue;
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
            for (int i = _due.Count - 1; i >= 0; i--)
            {
                var p = _due[i];
                var t = p.Target;
                if (!ObjectExtensions.IsAlive(t) || t.LifeCount != p.TargetLife) continue;
                t.Damaged(p.Amount, p.Attacker, p.IsCrit, p.IsBasicAttack, p.IsSubWeapon);
            }
            _due.Clear();
        }
    }
}
