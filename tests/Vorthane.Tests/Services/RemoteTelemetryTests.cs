/*
 * Exercises the country lookup, the stored device record, the server logger with its retries and
 * the installation dates, using a loopback server as the remote end. The constructor swaps the
 * logger's static delay for one that only notes the requested waits, so retry tests finish at
 * once, and Dispose puts the real one back. Consent and endpoint addresses live in stored settings
 * and must be written before the code that reads them runs. Lookups are joined and deliveries
 * awaited with a time limit, so a hang fails the test.
 */
using System.Text.Json;
using Engine;
using Quillmoor.Analytics;
using Quillmoor.Analytics.DeviceInfo;
using Quillmoor.Analytics.Server;
using Quillmoor.Core.AnalyticsV2.Handlers;
using Vorthane.Services;

namespace Vorthane.Tests.Services;

/// <summary>The country lookup and the server logger against a loopback server on 127.0.0.1.</summary>
public sealed class RemoteTelemetryTests : ServicesTest
{
    private readonly List<int> _sleeps = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the real delay before
    /// it is replaced.
    /// </summary>
    private readonly Func<int, Task> _realDelay = Logger.Delay;

    public RemoteTelemetryTests()
    {
        // Returns a finished task, so the logger goes on without waiting; the lock is there
        // because retries may run on another thread.
        Logger.Delay = ms => { lock (_sleeps) _sleeps.Add(ms); return Task.CompletedTask; };
    }

    public override void Dispose()
    {
        Logger.Delay = _realDelay;
        base.Dispose();
    }

    /// <summary>
    /// Gives consent and writes both addresses. The one a test leaves out is stored as empty text,
    /// which overwrites any earlier value.
    /// </summary>
    private static void Consent(string countryUrl = "", string logUrl = "")
    {
        StoredSettings.SetInt(TelemetrySettings.ConsentKey, 1);
        StoredSettings.SetString(TelemetrySettings.CountryEndpointKey, countryUrl);
        StoredSettings.SetString(TelemetrySettings.ServerLogEndpointKey, logUrl);
    }

    /// <summary>
    /// Returns how often the callback ran. LookupThread is null when no lookup was started, hence
    /// the conditional join; the count is read only after the thread has ended, so a second call
    /// would show up too.
    /// </summary>
    private static int InitializeAndWait()
    {
        int calls = 0;
        DeviceInfoManager.Initialize(() => Interlocked.Increment(ref calls));
        DeviceInfoManager.LookupThread?.Join(TimeSpan.FromSeconds(10));
        return calls;
    }

    /// <summary>
    /// Reads the country from the file instead of from memory, which proves that the answer was
    /// saved.
    /// </summary>
    private static string StoredCountry()
        => JsonDocument.Parse(File.ReadAllText(DeviceInfoManager.FilePath)).RootElement.GetProperty("countryCode").GetString();

    [Fact]
    public void A_two_letter_reply_is_stored_and_saved_and_the_callback_runs_once()
    {
        // The padding and line break around KR must be trimmed before the reply is judged as two
        // letters.
        using var server = new LoopbackServer(_ => (200, " KR\n"));
        Consent(countryUrl: server.Url);
        Assert.Equal(1, InitializeAndWait());
        Assert.Equal("KR", DeviceInfoManager.CountryCode);
        Assert.Equal("KR", StoredCountry());
        Assert.Equal("GET", Assert.Single(server.Requests).method);
    }

    [Theory]
    [InlineData(500, "KR")]
    [InlineData(200, "<html>hello</html>")]
    [InlineData(200, "")]
    [InlineData(200, "K1")]
    public void Any_odd_reply_counts_as_Unknown_and_the_callback_still_runs_once(int status, string body)
    {
        using var server = new LoopbackServer(_ => (status, body));
        Consent(countryUrl: server.Url);
        Assert.Equal(1, InitializeAndWait());
        Assert.Equal("Unknown", DeviceInfoManager.CountryCode);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_refused_port_counts_as_Unknown()
    {
        // Nothing listens on the port just released, so the connection fails instead of getting an
        // odd reply.
        Consent(countryUrl: $"http://127.0.0.1:{LoopbackServer.FreePort()}/");
        Assert.Equal(1, InitializeAndWait());
        Assert.Equal("Unknown", DeviceInfoManager.CountryCode);
    }

    [Fact]
    public void Without_consent_or_endpoint_nothing_is_asked_and_the_country_is_Unknown_at_once()
    {
        using var server = new LoopbackServer(_ => (200, "KR"));
        StoredSettings.SetString(TelemetrySettings.CountryEndpointKey, server.Url); // an address, but no consent
        Assert.Equal(1, InitializeAndWait());
        Assert.Null(DeviceInfoManager.LookupThread);
        Assert.Equal("Unknown", DeviceInfoManager.CountryCode);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void The_device_record_holds_a_random_install_id_and_never_an_advertising_id()
    {
        InitializeAndWait();
        // The call must leave no trace: the record keeps its googleAdId field, but the value in
        // the file stays empty.
        DeviceInfoManager.SetGoogleAdId("00000000-real-ad-id");
        var id = DeviceInfoManager.DeviceId;
        Assert.True(Guid.TryParse(id, out _));
        var root = JsonDocument.Parse(File.ReadAllText(DeviceInfoManager.FilePath)).RootElement;
        Assert.Equal(new[] { "countryCode", "deviceId", "operatingSystem", "googleAdId" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("", root.GetProperty("googleAdId").GetString());
        Relaunch();
        InitializeAndWait();
        Assert.Equal(id, DeviceInfoManager.DeviceId); // kept across launches
    }

    [Fact]
    public void An_unreadable_device_file_gives_a_fresh_record_with_one_error_line_and_is_kept_aside()
    {
        File.WriteAllText(DeviceInfoManager.FilePath, "{ broken");
        // The error is announced in advance, since the broken file is expected to log exactly this
        // kind of line.
        ExpectError("Failed to load device info: ");
        InitializeAndWait();
        RunFrames(1);
        Assert.True(Guid.TryParse(DeviceInfoManager.DeviceId, out _));
        // The damaged file is renamed with a ".bad-" suffix, so its content is kept while a new
        // record takes its place.
        Assert.Single(Directory.GetFiles(AppData.Folder, DeviceInfoManager.InfoFileName + ".bad-*"));
    }

    [Fact]
    public async Task A_post_answered_200_is_tried_once_with_the_envelope_and_the_json_content_type()
    {
        using var server = new LoopbackServer(_ => (200, "{\"code\":200,\"msg\":\"ok\"}"));
        var logger = new Logger(server.Url);
        var data = QmAnalyticHelper.MakeIaa(QmAnalyticHelper.AdFormat.reward, "GoldRV", "unit", "local", "rewarded", "", 0.1234567);
        logger.Log(data);
        // Delivery yields true once the server has accepted the message, so the request list is
        // complete from here on.
        Assert.True(await logger.Delivery.WaitAsync(TimeSpan.FromSeconds(10)));
        var r = Assert.Single(server.Requests);
        Assert.Equal("POST", r.method);
        Assert.Equal("application/json; charset=utf-8", r.contentType);
        Assert.StartsWith("{\"t_id\":\"_iaa\",\"data\":{\"date\":", r.body, StringComparison.Ordinal);
        // The absence of spaces shows that the JSON is written in compact form.
        Assert.DoesNotContain(' ', r.body.Replace("2026-01-01", "", StringComparison.Ordinal));
        var sent = JsonDocument.Parse(r.body).RootElement.GetProperty("data");
        Assert.Equal(0.123457, sent.GetProperty("revenue").GetDouble(), 9);
        Assert.Equal("", sent.GetProperty("device_id").GetString());
        Assert.Equal("", sent.GetProperty("idfa").GetString());
        // No wait was requested, because the first try succeeded.
        Assert.Empty(_sleeps);
    }

    [Theory]
    [InlineData(500, "{\"code\":200}")]
    [InlineData(200, "{\"code\":500,\"msg\":\"no\"}")]
    [InlineData(200, "garbage")]
    [InlineData(200, "")]
    [InlineData(200, "{\"code\":\"200\"}")]
    public async Task Any_odd_answer_is_a_failed_try_three_tries_one_second_apart_then_the_message_is_dropped(int status, string body)
    {
        using var server = new LoopbackServer(_ => (status, body));
        var logger = new Logger(server.Url);
        logger.Log("{\"t_id\":\"_iaa\",\"data\":{}}");
        Assert.False(await logger.Delivery.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, server.Requests.Count);
        // Three tries have only two gaps between them, so no wait follows the last failure.
        Assert.Equal(new[] { 1000, 1000 }, _sleeps);
    }

    [Fact]
    public async Task A_refused_port_is_tried_three_times()
    {
        var logger = new Logger($"http://127.0.0.1:{LoopbackServer.FreePort()}/");
        logger.Log("{}");
        Assert.False(await logger.Delivery.WaitAsync(TimeSpan.FromSeconds(20)));
        // With no server there is no request list to count, so the logger's own counter shows the
        // three attempts.
        Assert.Equal(3, logger.Tries);
    }

    [Fact]
    public async Task An_empty_endpoint_means_off_no_connection_is_opened()
    {
        var logger = new Logger();
        logger.Log("{}");
        // Needs no time limit: with no address there is nothing to send, and the result is false
        // after zero tries.
        Assert.False(await logger.Delivery);
        Assert.Equal(0, logger.Tries);
    }

    [Theory]
    [InlineData("2.0.0", false, true)]
    [InlineData("12.0.0", false, true)]
    [InlineData("2.0.1", false, false)]
    [InlineData("2.0", false, false)]
    [InlineData("1.2.0", false, false)]
    [InlineData("2.0.0", true, false)]
    public void Only_release_builds_versioned_X_0_0_post(string version, bool dev, bool valid)
    {
        var old = Application.Version;
        Application.Version = version;
        Application.IsDevelopmentBuild = dev;
        try { Assert.Equal(valid, DeviceInfoManager.IsVaildBuildVersion()); }
        finally { Application.Version = old; }
    }

    [Fact]
    public async Task A_paid_impression_posts_from_a_release_build_and_never_from_a_development_build()
    {
        using var server = new LoopbackServer(_ => (200, "{\"code\":200,\"msg\":\"ok\"}"));
        Consent(logUrl: server.Url);
        Application.IsDevelopmentBuild = true;
        QmAnalyticHelper.Log(QmAnalyticHelper.AdFormat.reward, "GoldRV", "unit", "local", "rewarded", "", 0.0012346);
        // No logger was even created for the development build, so there is no delivery to wait
        // for.
        Assert.Null(QmAnalyticHelper.LastLogger);

        Application.IsDevelopmentBuild = false;
        QmAnalyticHelper.Log(QmAnalyticHelper.AdFormat.interstitial, "levelend", "unit", "local", "interstitial", "", 0.0012344);
        Assert.True(await QmAnalyticHelper.LastLogger.Delivery.WaitAsync(TimeSpan.FromSeconds(10)));
        // Exactly one request in total also proves that the earlier development call sent nothing;
        // 0.0012344 arrives rounded to 0.001234.
        var data = JsonDocument.Parse(Assert.Single(server.Requests).body).RootElement.GetProperty("data");
        Assert.Equal("interstitial", data.GetProperty("ad_format").GetString());
        Assert.Equal(0.001234, data.GetProperty("revenue").GetDouble(), 9);
        Assert.Equal("off", data.GetProperty("ab_status").GetString());
    }

    [Theory]
    [InlineData(0.1234567, 0.123457f)]
    [InlineData(0.0012346, 0.001235f)]
    [InlineData(0.0012344, 0.001234f)]
    [InlineData(0.0000005, 0.000000f)]   // half to even
    [InlineData(0.0000015, 0.000002f)]
    public void Revenue_is_rounded_to_six_decimals_half_to_even(double revenue, float expected)
        => Assert.Equal(expected, QmAnalyticHelper.RoundRevenue(revenue));

    [Fact]
    public void Installation_dates_access_days_and_the_first_attribution()
    {
        var install = new DateTime(2024, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        WallClock.SetFixed(install.Ticks);
        DeviceInstallationInfo.RecordAccessDate();
        // A second access on the same day adds no date, as the list checked below holds 2024-03-01
        // once.
        DeviceInstallationInfo.RecordAccessDate();
        DeviceInstallationInfo.SetUserAcquisitionChannel("Unattributed", "");
        // Channel and campaign are each fixed by their first non-empty value: "Unattributed"
        // already holds the channel, but the campaign was empty, so "spring" still gets in.
        DeviceInstallationInfo.SetUserAcquisitionChannel("net", "spring");
        Relaunch();
        WallClock.SetFixed(install.AddDays(3).Ticks);
        DeviceInstallationInfo.RecordAccessDate();
        Assert.Equal(new[] { "2024-03-01", "2024-03-04" }, DeviceInstallationInfo.AccessedDates);
        // Two access dates give an active-day count of 1, whereas the days since installation span
        // the whole gap from 1 to 4 March, which is 3.
        Assert.Equal(1, DeviceInstallationInfo.GetActiveDaysCount());
        Assert.Equal(3, DeviceInstallationInfo.GetDaysSinceInstallation());
        Assert.Equal(("Unattributed", "spring"), (DeviceInstallationInfo.UserAcquisitionChannel, DeviceInstallationInfo.UserAcquisitionCampaign));
        // The installation date is still the first recorded moment, time of day included, after
        // the relaunch and the later access.
        Assert.Equal(install, DeviceInstallationInfo.InstallationDate);
    }
}
