/*
 * Builds one telemetry line per game event and keeps named stopwatches. An event method opens a
 * line on LocalTelemetry.GameStats, adds its fields in a fixed order and ends with Send.
 * StartTimer, PauseTimer, ResumeTimer and StopTimer work on one dictionary of the current game
 * state, and the caller gets the elapsed time back instead of a line being written. That
 * dictionary is also the lock for the timers and the custom dimension, while lines are built
 * outside the lock.
 */
using Engine;
using Vorthane.State;

namespace Vorthane.Services;

/// <summary>
/// Local stand-in of the game-statistics service: ad, design, progression, resource and business
/// events, a custom dimension and named timers (wall-clock stopwatches that can pause).
/// </summary>
public static class LocalGameStats
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, Timer> Timers = new(StringComparer.Ordinal);
        public string _dimension01 = string.Empty;
    }

    private static State S => GameState.Current.Part<State>();

    public enum AdAction { Loaded, Show, Clicked, FailedShow, RewardReceived }
    public enum AdType { Interstitial, RewardedVideo, Banner }
    public enum NoAdReason { Unknown, InternalError, NoFill, Offline, UnableToPrecache, InvalidRequest }
    public enum ProgressionStatus { Start, Complete, Fail }
    public enum FlowType { Source, Sink }

    private sealed class Timer
    {
        /// <summary>
        /// Wall-clock ticks at the start of the current running stretch. It counts only while
        /// Paused is false; time from finished stretches sits in Accumulated, also in ticks.
        /// </summary>
        public long StartedAt;
        public long Accumulated;
        public bool Paused;
    }

    private static Dictionary<string, Timer> Timers => S.Timers;
    private static string _dimension01 { get => S._dimension01; set => S._dimension01 = value; }

    public static string CustomDimension01 { get { lock (Timers) return _dimension01; } }

    public static void SetCustomDimension01(string value)
    {
        // Null is stored as an empty string, so the getter never returns null. The event gets the
        // raw value, which Str turns into an empty string as well.
        lock (Timers) _dimension01 = value ?? string.Empty;
        LocalTelemetry.GameStats.Begin("custom_dimension_01").Str("value", value).Send();
    }

    public static void AdEvent(AdAction action, AdType type, string sdkName, string placement)
        => LocalTelemetry.GameStats.Begin("ad").Str("action", action.ToString()).Str("ad_type", type.ToString())
            .Str("sdk", sdkName).Str("placement", placement).Send();

    public static void AdEvent(AdAction action, AdType type, string sdkName, string placement, long durationMs)
        => LocalTelemetry.GameStats.Begin("ad").Str("action", action.ToString()).Str("ad_type", type.ToString())
            .Str("sdk", sdkName).Str("placement", placement).Int("duration", durationMs).Send();

    public static void AdEvent(AdAction action, AdType type, string sdkName, string placement, NoAdReason reason)
        => LocalTelemetry.GameStats.Begin("ad").Str("action", action.ToString()).Str("ad_type", type.ToString())
            .Str("sdk", sdkName).Str("placement", placement).Str("no_ad_reason", reason.ToString()).Send();

    public static void DesignEvent(string eventId)
        => LocalTelemetry.GameStats.Begin("design").Str("id", eventId).Send();

    /// <summary>
    /// The float widens to double in Num, so 0.1f is written as 0.10000000149011612.
    /// </summary>
    public static void DesignEvent(string eventId, float value)
        => LocalTelemetry.GameStats.Begin("design").Str("id", eventId).Num("value", value).Send();

    public static void ProgressionEvent(ProgressionStatus status, string p1, string p2 = null, string p3 = null, int? score = null)
    {
        // p1 is written even when null, as an empty string, while p2, p3 and score are left out
        // when absent. A score of 0 has a value, so it is written.
        var line = LocalTelemetry.GameStats.Begin("progression").Str("status", status.ToString()).Str("progression01", p1);
        if (p2 != null) line = line.Str("progression02", p2);
        if (p3 != null) line = line.Str("progression03", p3);
        if (score.HasValue) line = line.Int("score", score.Value);
        line.Send();
    }

    public static void ResourceEvent(FlowType flow, string currency, float amount, string itemType, string itemId)
        => LocalTelemetry.GameStats.Begin("resource").Str("flow", flow.ToString()).Str("currency", currency)
            .Num("amount", amount).Str("item_type", itemType).Str("item_id", itemId).Send();

    public static void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType)
        => LocalTelemetry.GameStats.Begin("business").Str("currency", currency).Int("amount", amount)
            .Str("item_type", itemType).Str("item_id", itemId).Str("cart_type", cartType).Send();

    public static void StartTimer(string key)
    {
        // Starting a key again replaces its timer, so accumulated time and a pause are dropped.
        lock (Timers) Timers[key ?? string.Empty] = new Timer { StartedAt = WallClock.UtcNowTicks };
    }

    public static void PauseTimer(string key)
    {
        lock (Timers)
        {
            // A second pause must do nothing: StartedAt has not moved, so the same stretch would
            // be added twice.
            if (!Timers.TryGetValue(key ?? string.Empty, out var t) || t.Paused) return;
            t.Accumulated += WallClock.ElapsedTicks(t.StartedAt, WallClock.UtcNowTicks);
            t.Paused = true;
        }
    }

    public static void ResumeTimer(string key)
    {
        lock (Timers)
        {
            if (!Timers.TryGetValue(key ?? string.Empty, out var t) || !t.Paused) return;
            // Moving StartedAt to now keeps the pause out of the total. A running timer returned
            // above, since moving its start would lose the current stretch.
            t.StartedAt = WallClock.UtcNowTicks;
            t.Paused = false;
        }
    }

    /// <summary>Ends a timer and answers its running time in milliseconds (0 for an unknown key).</summary>
    public static long StopTimer(string key)
    {
        lock (Timers)
        {
            // Removing the timer makes a second stop of the same key return 0. Started at 0 ms,
            // paused at 300, resumed at 1000 and stopped at 1200, a timer gives 300 + 200 = 500.
            // The division drops any part of a millisecond.
            if (!Timers.Remove(key ?? string.Empty, out var t)) return 0;
            long ticks = t.Accumulated + (t.Paused ? 0 : WallClock.ElapsedTicks(t.StartedAt, WallClock.UtcNowTicks));
            return ticks / TimeSpan.TicksPerMillisecond;
        }
    }
}
