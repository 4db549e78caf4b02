/*
 * Keeps the play-time record as plain texts and offers typed properties that parse on each read
 * and format on each write. The texts are what SessionFileManager stores, so a value set through a
 * property is already in file form. IsWellFormed is the strict check made on loading, while the
 * property getters are lenient and fall back to a default. There is no locking here;
 * SessionTimeTracker and TimeTracker guard the shared record with one lock.
 */
using System.Globalization;

namespace Quillmoor.Analytics.Session;

/// <summary>
/// The play-time record of "session_data.json". Times are UTC round-trip texts, durations
/// "[d.]hh:mm:ss" texts, the date the today counter belongs to is the UTC date "yyyy-MM-dd".
/// </summary>
public class SessionData
{
    public string sessionStartTime = string.Empty;
    public string elapsedTime = "00:00:00";
    public int sessionCount;
    public string sessionId = string.Empty;
    public string todayPlayTime = "00:00:00";
    public string totalPlayTime = "00:00:00";
    public string userTotalPlayTime = "00:00:00";
    public string currentDate = string.Empty;
    public string lastSessionEndTime = string.Empty;

    /// <summary>
    /// The invariant culture keeps the texts the same on every machine; a local calendar or
    /// separator could otherwise make a saved record unreadable.
    /// </summary>
    private static CultureInfo C => CultureInfo.InvariantCulture;

    public static string DateText(DateTime t) => t.ToString("yyyy-MM-dd", C);
    public static string TimeText(DateTime t) => t.ToString("o", C);
    /// <summary>
    /// Days appear only when needed: 26 hours give "1.02:00:00", 90 seconds give "00:01:30".
    /// </summary>
    public static string SpanText(TimeSpan s) => s.ToString("c", C);

    /// <summary>
    /// RoundtripKind keeps the UTC mark of the text, so a time written from a UTC value comes back
    /// as UTC and is not shifted to local time.
    /// </summary>
    public static bool TryParseTime(string text, out DateTime t)
        => DateTime.TryParseExact(text, "o", C, DateTimeStyles.RoundtripKind, out t);

    public static bool TryParseSpan(string text, out TimeSpan s) => TimeSpan.TryParseExact(text, "c", C, out s);

    public DateTime SessionStartTimeDateTime { get => Time(sessionStartTime); set => sessionStartTime = TimeText(value); }
    public TimeSpan ElapsedTimeSpan { get => Span(elapsedTime); set => elapsedTime = SpanText(value); }
    /// <summary>
    /// An unreadable id reads as Guid.Empty, and the stored text stays as it was.
    /// </summary>
    public Guid SessionIdGuid { get => Guid.TryParse(sessionId, out var g) ? g : Guid.Empty; set => sessionId = value.ToString("D"); }
    public TimeSpan TodayPlayTimeSpan { get => Span(todayPlayTime); set => todayPlayTime = SpanText(value); }
    public TimeSpan TotalPlayTimeSpan { get => Span(totalPlayTime); set => totalPlayTime = SpanText(value); }
    public DateTime LastSessionEndTimeDateTime { get => Time(lastSessionEndTime); set => lastSessionEndTime = TimeText(value); }

    /// <summary>Bad text reads as zero and is rewritten as zero.</summary>
    public TimeSpan UserTotalPlayTimeSpan
    {
        // Unlike the other getters this one can change the record: bad text is replaced, so the
        // next save writes a readable zero. IsWellFormed leaves this field out, so such a text can
        // get this far.
        get
        {
            if (TryParseSpan(userTotalPlayTime, out var s)) return s;
            userTotalPlayTime = SpanText(TimeSpan.Zero);
            return TimeSpan.Zero;
        }
        set => userTotalPlayTime = SpanText(value);
    }

    /// <summary>
    /// The fallback is DateTime.MinValue, so an unreadable time looks extremely old and not recent.
    /// </summary>
    private static DateTime Time(string text) => TryParseTime(text, out var t) ? t : DateTime.MinValue;
    private static TimeSpan Span(string text) => TryParseSpan(text, out var s) ? s : TimeSpan.Zero;

    /// <summary>Whether every field but the tolerant user total holds a readable value.</summary>
    public bool IsWellFormed()
        => TryParseTime(sessionStartTime, out _) && TryParseSpan(elapsedTime, out _) && Guid.TryParse(sessionId, out _)
           && TryParseSpan(todayPlayTime, out _) && TryParseSpan(totalPlayTime, out _)
           && DateTime.TryParseExact(currentDate, "yyyy-MM-dd", C, DateTimeStyles.None, out _)
           && TryParseTime(lastSessionEndTime, out _);

    /// <summary>
    /// Every text is filled so that the record passes IsWellFormed when it is read back. The count
    /// starts at 0 because the SessionTimeTracker constructor adds one for the session being
    /// opened, making the first session 1.
    /// </summary>
    public static SessionData CreateNew(DateTime now) => new()
    {
        sessionStartTime = TimeText(now),
        elapsedTime = SpanText(TimeSpan.Zero),
        sessionCount = 0,
        sessionId = Guid.NewGuid().ToString("D"),
        todayPlayTime = SpanText(TimeSpan.Zero),
        totalPlayTime = SpanText(TimeSpan.Zero),
        userTotalPlayTime = SpanText(TimeSpan.Zero),
        currentDate = DateText(now),
        lastSessionEndTime = TimeText(now),
    };
}
