/*
 * Checks how BuildSetting reads its JSON asset, what it does when the asset is missing, and which
 * values its text leaves out. The loaded settings are held statically, so the constructor and
 * Dispose both reset the registrations, the loaded asset and the development flag. A test that
 * needs its own asset calls UseAsset, which writes the file and points the content root at it,
 * before it reads any setting.
 */
using Engine;
using Quillmoor.BuildTools;
using TestKit;

namespace Quillmoor.Tests.BuildTools;

public sealed class BuildSettingTests : EngineTest
{
    /// <summary>
    /// Unique for each test object and created only by the tests that need it, which is why Dispose
    /// looks whether it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bs-" + Guid.NewGuid().ToString("N"));

    public BuildSettingTests()
    {
        Resources.ResetRegistrations();
        BuildSetting.Reload();
        Application.IsDevelopmentBuild = false;
    }

    public override void Dispose()
    {
        Resources.ResetRegistrations();
        BuildSetting.Reload();
        Application.IsDevelopmentBuild = false;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        base.Dispose();
    }

    /// <summary>
    /// Call this before the first setting is read: the asset is loaded on first use and then kept,
    /// and nothing here reloads it.
    /// </summary>
    private void UseAsset(string json)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Quillmoor"));
        File.WriteAllText(Path.Combine(_dir, "Quillmoor", "BuildSetting.json"), json);
        Resources.ContentRoot = _dir;
    }

    [Fact]
    public void The_shipped_asset_has_every_key_empty()
    {
        Assert.False(BuildSetting.IS_ON_DEBUGLOG_AT_RELEASEMODE); // not loaded yet, and does not load
        // Asking for the singleton is what loads the asset; the values below come from it.
        Assert.NotNull(BuildSetting.singleton);
        Assert.Equal("", BuildSetting.CODE);
        Assert.Equal("", BuildSetting.ADJUST_KEY);
        Assert.Equal("", BuildSetting.ADJUST_SECRET);
        Assert.Equal("", BuildSetting.APPLE_STORE_ID);
        Assert.Equal("", BuildSetting.DEVELOPER_ID);
        Assert.Empty(BuildSetting.EX_DEVELOPER_IDS);
        Assert.Equal("", BuildSetting.SLACK);
        Assert.Equal("", BuildSetting.FIREBASE_URL);
        Assert.Equal("", BuildSetting.REWARDED_AD_ID);
        Assert.Equal("", BuildSetting.PartnerLogo);
        Assert.False(BuildSetting.IS_DeployAll);
        Assert.False(BuildSetting.IS_DEV);
    }

    /// <summary>
    /// The expected value is the flag in each row, so an asset that says true cannot turn
    /// development mode on, nor one that says false turn it off.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_dev_flag_wins_over_the_asset(bool assetDev, bool flag)
    {
        // Doubled braces stand for single ones in the interpolated string, giving for example {
        // "_dev": true }.
        UseAsset($"{{ \"_dev\": {(assetDev ? "true" : "false")} }}");
        Application.IsDevelopmentBuild = flag;
        Assert.Equal(flag, BuildSetting.IS_DEV);
        Assert.Contains($"dev={flag}", BuildSetting.singleton.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Values_are_read_and_never_shown_in_the_text_of_the_asset()
    {
        UseAsset("""
        { "_code": "vt", "_adjust": "tok-123", "_adjust_secret": "(1,2,3,4,5)", "_slack": "",
          "_isDeployAll": true, "_slackDefaultDeployAll": "C-QA", "_slackDefaultDev": "C-DEV",
          "_rewardedVideo_aos": "rv-a", "_rewardedVideo_ios": "rv-i", "_exDeveloperIds": ["U1", "U2"],
          "_isOnDebugLogAtReleaseMode": true }
        """);
        Assert.Equal("vt", BuildSetting.CODE);
        Assert.Equal("tok-123", BuildSetting.ADJUST_KEY);
        Assert.Equal("C-QA", BuildSetting.SLACK); // empty channel: the deploy-all default
        Assert.Equal("rv-i", BuildSetting.REWARDED_AD_ID); // not Android
        Assert.Equal(new[] { "U1", "U2" }, BuildSetting.EX_DEVELOPER_IDS);
        // Read after the other settings on purpose: this property does not load the asset itself
        // and would still be false if it came first.
        Assert.True(BuildSetting.IS_ON_DEBUGLOG_AT_RELEASEMODE);
        var text = BuildSetting.singleton.ToString();
        Assert.DoesNotContain("tok-123", text, StringComparison.Ordinal);
        Assert.DoesNotContain("1,2,3", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_asset_is_one_error_and_a_missing_object_failure()
    {
        // The content root exists but holds no settings file, so the lookup itself fails.
        Directory.CreateDirectory(_dir);
        Resources.ContentRoot = _dir;
        ExpectError("[BuildSetting] the settings asset 'Quillmoor/BuildSetting' is missing");
        Assert.Throws<MissingObjectException>(() => BuildSetting.CODE);
        // Every later read fails the same way without another line.
        Assert.Throws<MissingObjectException>(() => BuildSetting.CODE);
        Assert.Throws<MissingObjectException>(() => BuildSetting.SLACK);
        // These two flags do not need the asset, so they answer false where the other settings
        // throw.
        Assert.False(BuildSetting.IS_ON_DEBUGLOG_AT_RELEASEMODE);
        Assert.False(BuildSetting.IS_DEV);
    }
}
