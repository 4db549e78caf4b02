using System.Globalization;
using System.Text.Json;
using Engine;

namespace Quillmoor.Core;

/// <summary>
/// The library's general-purpose user record, stored as JSON (public fields in this order) in the
/// file "UserData" through the file store.
/// </summary>
[Serializable]
public sealed class UserData
{
    public const string FILE_NAME = "UserData";

    // Read-only from the start: one options object every thread shares and none can change.
    private static readonly JsonSerializerOptions Json = ReadOnly(new JsonSerializerOptions { IncludeFields = true });

    private static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public int score;
    public int last_ranking;
    public string fb_id = "";
    public int color = -1;
    public int skin = -1;
    public int item = -1;
    public int coin;
    public int key;
    public int stage = 1;
    public int cur_stage = 1;
    public int purchaseCount;
    public int adimpressionCount;
    public int rvimpressionCount;
    public int isimpressionCount;
    public string nick_name = "";
    public string country = "US";
    public string createTime = NowText();
    public string updateTime = NowText();
    public int[] banner_total_cnt = new int[User.BANNER_ID_MAX + 1];
    public int[] banner_daily_cnt = new int[User.BANNER_ID_MAX + 1];
    /// <summary>Date (yyyymmdd, UTC) of each banner's last daily count.</summary>
    public int[] banner_daily_time = new int[User.BANNER_ID_MAX + 1];
    public int[] skin_piece_cnt = new int[User.SKIN_ID_MAX + 1];
    public bool[] skin_unlock = new bool[User.SKIN_ID_MAX + 1];
    public bool[] skin_find = new bool[User.SKIN_ID_MAX + 1];
    public bool is_country_unlocked;
    public bool is_reward_shown;
    public bool no_ads;
    public int roundCoin;
    public bool isOnOpenAppAds;

    /// <summary>Now in the en-US general date-time format ("12/18/2026 1:05:09 PM"), from the UTC wall clock.</summary>
    // Spelled out rather than "G": some culture data put a narrow no-break space before "AM".
    public static string NowText() => WallClock.UtcNow.ToString("M/d/yyyy h:mm:ss tt", CultureInfo.InvariantCulture);

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The record in a text, or null when it is not a JSON object of this record.</summary>
    public static UserData? FromJson(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            return doc.RootElement.Deserialize<UserData>(Json);
        }
        catch (JsonException) { return null; }
    }

    /// <summary>Reads the record; a missing, empty or unreadable one is replaced by a new record, written at once.</summary>
    public static UserData LoadFromLocal()
    {
        var text = FileSaveUtil.Load(FILE_NAME, t => t.Length == 0 || FromJson(t) != null);
        var data = FromJson(text);
        if (data == null)
        {
            data = new UserData();
            data.SaveToLocal();
        }
        else if (!FileSaveUtil.Exists(FILE_NAME)) data.SaveToLocal(); // read from the backup: written whole again
        else FileSaveUtil.EnsureBackup(FILE_NAME); // a record written once still gets its backup
        if (data.banner_total_cnt == null || data.banner_total_cnt.Length == 0)
        {
            data.banner_total_cnt = new int[User.BANNER_ID_MAX + 1];
            data.banner_daily_cnt = new int[User.BANNER_ID_MAX + 1];
            data.banner_daily_time = new int[User.BANNER_ID_MAX + 1];
        }
        data.banner_daily_cnt ??= new int[data.banner_total_cnt.Length];
        data.banner_daily_time ??= new int[data.banner_total_cnt.Length];
        data.skin_piece_cnt ??= new int[User.SKIN_ID_MAX + 1];
        data.skin_unlock ??= new bool[User.SKIN_ID_MAX + 1];
        data.skin_find ??= new bool[User.SKIN_ID_MAX + 1];
        return data;
    }

    public void SaveToLocal()
    {
        updateTime = NowText();
        FileSaveUtil.Save(FILE_NAME, ToJson());
        FileSaveUtil.EnsureBackup(FILE_NAME); // the first write leaves no backup; one damaged file must not reset the record
    }
}
