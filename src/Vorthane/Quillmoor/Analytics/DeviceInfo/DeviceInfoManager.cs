/*
 * Builds a small device record at start-up and keeps it in a JSON file. Initialize loads the
 * stored record, fills in what is missing, saves it, and then either starts a background country
 * lookup or completes at once. Both paths end in CheckCompletion, which hands over the callback
 * only when the country is no longer empty. The values live in the current game state and are
 * shared between the caller and the lookup thread, so they are read and written under Gate.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Engine;
using Quillmoor.BuildTools;
using Vorthane.State;

namespace Quillmoor.Analytics.DeviceInfo;

/// <summary>
/// Country code, device id and operating system in "device_info.json". The device id is a random
/// id drawn once per install, never a hardware id; no advertising id is stored or sent. The country
/// lookup runs only when an endpoint is set and the player consented: then one background try with a
/// short time-out, and only a two-letter reply counts. Otherwise the country is "Unknown". One lock
/// guards the four values and the file; the completion callback runs exactly once.
/// </summary>
public static class DeviceInfoManager
{
    /// <summary>This type's part of the game's state.</summary>
    private sealed class State : IDisposable
    {
        public string _countryCode = string.Empty;
        public string _deviceId = string.Empty;
        public string _operatingSystem = string.Empty;
        public Action _onInitialized;
        public Thread _lookup;
        public TimeSpan LookupTimeout = TimeSpan.FromSeconds(3);

        // A lookup still running ends before the next game's starts.
        public void Dispose() => _lookup?.Join(TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// Resolved on each access rather than cached, so the static members below follow whichever
    /// game state is current.
    /// </summary>
    private static State S => GameState.Current.Part<State>();

    public const string InfoFileName = "device_info.json";
    public const string UnknownCountry = "Unknown";
    /// <summary>
    /// Far more than two letters need, which leaves room for surrounding white space while bounding
    /// what is read from the server.
    /// </summary>
    public const int MaxReplyBytes = 64;

    public sealed class DeviceInfoData
    {
        public string countryCode = string.Empty;
        public string deviceId = string.Empty;
        public string operatingSystem = string.Empty;
        public string googleAdId = string.Empty;
    }

    private static readonly object Gate = new();
    private static string _countryCode { get => S._countryCode; set => S._countryCode = value; }
    private static string _deviceId { get => S._deviceId; set => S._deviceId = value; }
    private static string _operatingSystem { get => S._operatingSystem; set => S._operatingSystem = value; }
    private static Action _onInitialized { get => S._onInitialized; set => S._onInitialized = value; }
    private static Thread _lookup { get => S._lookup; set => S._lookup = value; }

    /// <summary>The time-out of the one lookup try.</summary>
    public static TimeSpan LookupTimeout { get => S.LookupTimeout; set => S.LookupTimeout = value; }

    public static string FilePath => AppData.PathOf(InfoFileName);

    public static string CountryCode { get { lock (Gate) return _countryCode; } set { lock (Gate) _countryCode = value ?? string.Empty; } }
    public static string DeviceId { get { lock (Gate) return _deviceId; } set { lock (Gate) _deviceId = value ?? string.Empty; } }
    public static string OperatingSystem { get { lock (Gate) return _operatingSystem; } set { lock (Gate) _operatingSystem = value ?? string.Empty; } }

    /// <summary>Always empty: the game keeps no advertising id.</summary>
    public static string GoogleAdId { get => string.Empty; set { } }

    public static string BuildVersion => Application.Version ?? string.Empty;

    /// <summary>The running lookup thread, if any (tests wait on it).</summary>
    internal static Thread LookupThread => _lookup;

    /// <summary>
    /// The callback may run on either of two threads: on the caller's, before this method returns,
    /// when no lookup is needed, or on the lookup thread later. Code passed in must cope with both.
    /// </summary>
    public static void Initialize(Action onInitialized)
    {
        lock (Gate) _onInitialized = onInitialized;
        LoadInfo();
        bool known;
        lock (Gate)
        {
            // A stored "Unknown" counts as not known, so a later start tries the lookup again; a
            // stored code such as "US" skips it.
            known = !(string.IsNullOrEmpty(_countryCode) || _countryCode == UnknownCountry);
            // Drawn only when the loaded record has none, which keeps the id stable between
            // starts. The "N" format gives 32 hex digits without dashes.
            if (string.IsNullOrEmpty(_deviceId)) _deviceId = Guid.NewGuid().ToString("N");
            if (string.IsNullOrEmpty(_operatingSystem)) _operatingSystem = RuntimeInformation.OSDescription;
        }
        string endpoint = known ? string.Empty : TelemetrySettings.CountryEndpoint;
        // With no endpoint there will be no lookup, so the country must be set here; left empty,
        // it would make CheckCompletion return without running the callback.
        if (!known && string.IsNullOrEmpty(endpoint)) CountryCode = UnknownCountry;
        // Saved before the lookup starts, so a newly drawn device id reaches the file whatever the
        // lookup does.
        SaveInfo();
        if (!known && !string.IsNullOrEmpty(endpoint)) StartLookup(endpoint);
        else CheckCompletion();
    }

    /// <summary>The game keeps no advertising id: the value is dropped.</summary>
    public static void SetGoogleAdId(string id) { }

    private static void StartLookup(string endpoint)
    {
        // A background thread does not keep the process alive if the game exits during the lookup.
        var t = new Thread(() => Lookup(endpoint)) { IsBackground = true, Name = "CountryLookup" };
        _lookup = t;
        t.Start();
    }

    private static void Lookup(string endpoint)
    {
        try
        {
            string code = Fetch(endpoint);
            if (code != null)
            {
                // Set before SaveInfo, which writes the current fields. The "Unknown" branches
                // only change memory.
                CountryCode = code;
                SaveInfo();
                Log.Info("Country code fetched and saved: " + code);
            }
            else CountryCode = UnknownCountry;
        }
        catch (Exception e)
        {
            Log.Info("Error fetching country code: " + e.GetType().Name);
            CountryCode = UnknownCountry;
        }
        // Reached after success and failure alike, with the country set to a code or "Unknown" by
        // then.
        CheckCompletion();
    }

    // Null for any failure: no answer in time, an error status, a long or empty reply, not two letters.
    private static string Fetch(string endpoint)
    {
        try
        {
            using var client = new HttpClient { Timeout = LookupTimeout };
            // Returns once the headers are in, so the body is not buffered whole and the capped
            // read below decides how much is taken.
            using var response = client.GetAsync(endpoint, HttpCompletionOption.ResponseHeadersRead).GetAwaiter().GetResult();
            if (!response.IsSuccessStatusCode)
            {
                Log.Info("Error fetching country code: status " + (int)response.StatusCode);
                return null;
            }
            using var stream = response.Content.ReadAsStream();
            // The one extra byte tells a full reply from one that is too long: 64 bytes pass,
            // while a total of 65 means there was more than allowed and gives null.
            var buffer = new byte[MaxReplyBytes + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > MaxReplyBytes) return null;
            // Trimming lets a reply such as "us" followed by a line break count; it is returned as
            // "US".
            var text = Encoding.UTF8.GetString(buffer, 0, total).Trim();
            return IsCountryCode(text) ? text.ToUpperInvariant() : null;
        }
        catch (Exception e)
        {
            Log.Info("Error fetching country code: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>
    /// Only ASCII letters pass, in either case: "us" is accepted, while null, "USA" and "U1" are
    /// not.
    /// </summary>
    public static bool IsCountryCode(string text)
        => text != null && text.Length == 2 && IsAsciiLetter(text[0]) && IsAsciiLetter(text[1]);

    private static bool IsAsciiLetter(char c) => (c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z');

    private static void CheckCompletion()
    {
        Action done;
        lock (Gate)
        {
            // An empty country means the work is not finished, so the callback stays stored for a
            // later call.
            if (string.IsNullOrEmpty(_countryCode)) return;
            // Taking and clearing the callback under one lock means two threads arriving here
            // cannot both run it.
            done = _onInitialized;
            _onInitialized = null;
        }
        // Invoked outside the lock, so a slow callback does not block other threads that need
        // Gate. An exception from it is logged and goes no further.
        try { done?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public static void SaveInfo()
    {
        lock (Gate)
        {
            try
            {
                using var ms = new MemoryStream();
                // The inner block disposes the writer before ToArray, because Utf8JsonWriter
                // buffers and the stream would otherwise lack the end of the record.
                using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteString(nameof(DeviceInfoData.countryCode), _countryCode);
                    w.WriteString(nameof(DeviceInfoData.deviceId), _deviceId);
                    w.WriteString(nameof(DeviceInfoData.operatingSystem), _operatingSystem);
                    w.WriteString(nameof(DeviceInfoData.googleAdId), string.Empty);
                    w.WriteEndObject();
                }
                AtomicFile.WriteAllBytes(FilePath, ms.ToArray());
            }
            catch (Exception e)
            {
                Log.Error("Failed to save device info: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Replaces the three values only when a readable record is found. With no file, or an
    /// unreadable one, they stay as they were, and Initialize then fills the empty ones.
    /// </summary>
    public static void LoadInfo()
    {
        lock (Gate)
        {
            var path = FilePath;
            // A backup alone is enough to go on, since the read below can fall back to it.
            if (!File.Exists(path) && !File.Exists(path + AtomicFile.BackupSuffix)) return;
            var bytes = AtomicFile.ReadWithFallback(path, b => Parse(b) != null, out bool _);
            var data = bytes == null ? null : Parse(bytes);
            if (data == null)
            {
                Log.Error("Failed to load device info: the file is not a readable device record; it was kept aside.");
                return;
            }
            _countryCode = data.countryCode;
            _deviceId = data.deviceId;
            _operatingSystem = data.operatingSystem;
        }
    }

    /// <summary>
    /// Returns null only when the bytes are not JSON or the root is not an object. A missing or
    /// non-string field becomes empty instead, so one bad field does not discard the device id.
    /// </summary>
    private static DeviceInfoData Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return null;
            static string S(JsonElement r, string k) => r.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
            var code = S(r, nameof(DeviceInfoData.countryCode));
            // A stored country is either a code of two letters, "Unknown" or empty.
            if (code.Length > 0 && code != UnknownCountry && !IsCountryCode(code)) code = string.Empty;
            return new DeviceInfoData { countryCode = code, deviceId = S(r, nameof(DeviceInfoData.deviceId)), operatingSystem = S(r, nameof(DeviceInfoData.operatingSystem)) };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>True only in release builds whose version reads "X.0.0".</summary>
    public static bool IsVaildBuildVersion()
    {
        // Three parts are required and the first is not checked: outside dev builds "2.0.0" gives
        // true, while "2.1.0" and "2.0" give false.
        if (BuildSetting.IS_DEV) return false;
        var parts = BuildVersion.Split('.');
        return parts.Length == 3 && parts[1] == "0" && parts[2] == "0";
    }
}
