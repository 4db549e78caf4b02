/*
 * Tracks when the game was installed, on which days it was used and where the player came from,
 * and derives day counts from that. The public properties and the recording and counting methods
 * first go through Ensure, which loads the JSON file once per game state and creates an install
 * date if none was read. Changes are made in memory and written by SaveInfo as a whole record. All
 * dates are taken from WallClock in UTC, so a day changes at UTC midnight.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Vorthane.State;

namespace Quillmoor.Analytics.DeviceInfo;

/// <summary>
/// The install date, the UTC dates the app was started on, and the attribution channel and
/// campaign, in "device_installation_info.json". Main thread only. The first attribution wins.
/// </summary>
public static class DeviceInstallationInfo
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State
    {
        public bool _loaded;
        /// <summary>
        /// MinValue marks that no install date is known yet; Ensure tests for it.
        /// </summary>
        public DateTime _installationDate = DateTime.MinValue;
        public readonly List<string> _accessedDates = new();
        public DateTime _lastCheckedDate;
        public string _channel = string.Empty;
        public string _campaign = string.Empty;
    }

    private static State S => GameState.Current.Part<State>();

    public const string InfoFileName = "device_installation_info.json";
    private static CultureInfo C => CultureInfo.InvariantCulture;

    private static bool _loaded { get => S._loaded; set => S._loaded = value; }
    private static DateTime _installationDate { get => S._installationDate; set => S._installationDate = value; }
    private static List<string> _accessedDates => S._accessedDates;
    private static DateTime _lastCheckedDate { get => S._lastCheckedDate; set => S._lastCheckedDate = value; }
    private static string _channel { get => S._channel; set => S._channel = value; }
    private static string _campaign { get => S._campaign; set => S._campaign = value; }

    public static string FilePath => AppData.PathOf(InfoFileName);

    /// <summary>
    /// The setters here and below change memory only; the new value reaches the file with the next
    /// SaveInfo.
    /// </summary>
    public static DateTime InstallationDate { get { Ensure(); return _installationDate; } set { Ensure(); _installationDate = value; } }
    public static IReadOnlyList<string> AccessedDates { get { Ensure(); return _accessedDates; } }
    public static string UserAcquisitionChannel { get { Ensure(); return _channel; } set { Ensure(); _channel = value ?? string.Empty; } }
    public static string UserAcquisitionCampaign { get { Ensure(); return _campaign; } set { Ensure(); _campaign = value ?? string.Empty; } }

    private static DateTime Today => WallClock.UtcNow.Date;

    private static void Ensure()
    {
        if (_loaded) return;
        // Set before loading, so the file is read once per game state even when the load fails.
        _loaded = true;
        Load();
        // True on a first start and after an unreadable file. The install date then begins now and
        // is saved at once, so the next start finds the same date.
        if (_installationDate == DateTime.MinValue)
        {
            _installationDate = WallClock.UtcNow;
            SaveInfo();
        }
        _lastCheckedDate = Today;
    }

    private static void Load()
    {
        var path = FilePath;
        if (!File.Exists(path) && !File.Exists(path + AtomicFile.BackupSuffix)) return;
        // The check runs with apply off, so a candidate that turns out to be unreadable leaves the
        // fields alone; only the accepted bytes are parsed again and applied.
        var bytes = AtomicFile.ReadWithFallback(path, b => TryParse(b, apply: false), out bool _);
        if (bytes == null || !TryParse(bytes, apply: true))
        {
            Log.Error("Failed to load device installation info: the file is not a readable installation record; it was kept aside.");
            _installationDate = DateTime.MinValue;
            _accessedDates.Clear();
            _channel = string.Empty;
            _campaign = string.Empty;
        }
    }

    /// <summary>
    /// The install date is required and must be in the "o" format, or the whole record is refused.
    /// The rest is lenient: access dates that do not parse are skipped, and a missing channel or
    /// campaign becomes empty.
    /// </summary>
    private static bool TryParse(byte[] bytes, bool apply)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return false;
            if (!r.TryGetProperty("installationDate", out var inst) || inst.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(inst.GetString(), "o", C, DateTimeStyles.RoundtripKind, out var date)) return false;
            var dates = new List<string>();
            if (r.TryGetProperty("accessedDates", out var arr) && arr.ValueKind == JsonValueKind.Array)
                foreach (var e in arr.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.String && DateTime.TryParseExact(e.GetString(), "yyyy-MM-dd", C, DateTimeStyles.None, out _)) dates.Add(e.GetString());
            if (!apply) return true;
            _installationDate = date.ToUniversalTime();
            _accessedDates.Clear();
            // Repeated dates are dropped and the first kept, because GetActiveDaysCount relies on
            // one entry per day.
            foreach (var d in dates) if (!_accessedDates.Contains(d)) _accessedDates.Add(d);
            _channel = r.TryGetProperty("userAcquisitionChannel", out var ch) && ch.ValueKind == JsonValueKind.String ? ch.GetString() : string.Empty;
            _campaign = r.TryGetProperty("userCampaign", out var ca) && ca.ValueKind == JsonValueKind.String ? ca.GetString() : string.Empty;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Adds at most one entry per UTC day; further calls on that day return without writing the
    /// file.
    /// </summary>
    public static void RecordAccessDate()
    {
        Ensure();
        string today = Today.ToString("yyyy-MM-dd", C);
        if (_accessedDates.Contains(today)) return;
        _accessedDates.Add(today);
        SaveInfo();
    }

    /// <summary>
    /// Channel and campaign are judged separately. With "Unknown" and an empty campaign stored, a
    /// call with "a" and "b" sets both, and a later call with "c" and "d" changes nothing. A null
    /// is stored as empty, so that field can still be filled later.
    /// </summary>
    public static void SetUserAcquisitionChannel(string channel, string campaign)
    {
        Ensure();
        bool changed = false;
        if (string.IsNullOrEmpty(_channel) || _channel == "Unknown")
        {
            _channel = channel ?? string.Empty;
            changed = true;
        }
        if (string.IsNullOrEmpty(_campaign))
        {
            _campaign = campaign ?? string.Empty;
            changed = true;
        }
        if (changed) SaveInfo();
    }

    public static int GetDaysSinceInstallation()
    {
        Ensure();
        var today = Today;
        if (today > _lastCheckedDate)
        {
            _lastCheckedDate = today;
            SaveInfo();
        }
        // Counts calendar days, not spans of 24 hours: installed at 23:50 and asked at 00:10 the
        // next day gives 1. If the clock is set back before the install date, the result is 0.
        return Math.Max(0, (int)(today - _installationDate.Date).TotalDays);
    }

    public static int GetActiveDaysCount()
    {
        Ensure();
        // The first recorded day is left out: three dates give 2, while one date or none gives 0.
        return Math.Max(0, _accessedDates.Count - 1);
    }

    /// <summary>
    /// Writes the fields as they stand and does not load first, so Ensure must have run before. A
    /// failure is logged and not thrown, and the values stay in memory.
    /// </summary>
    public static void SaveInfo()
    {
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("userAcquisitionChannel", _channel);
                w.WriteString("userCampaign", _campaign);
                // TryParse accepts only this "o" format, so the two must change together.
                w.WriteString("installationDate", _installationDate.ToString("o", C));
                w.WriteStartArray("accessedDates");
                foreach (var d in _accessedDates) w.WriteStringValue(d);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(FilePath, ms.ToArray());
        }
        catch (Exception e)
        {
            Log.Error("Failed to save device installation info: " + e.Message);
        }
    }
}
