using System.Text;
using System.Text.Json;

namespace Quillmoor.Util.Cheat.MetaData;

/// <summary>
/// What the cheat menu remembers between runs: the last selected group and, per item, the last
/// value it ran with. Items are found by a 32-bit hash of "group_name"; two pairs with the same hash
/// share one entry. Stored as compact JSON: LastSelectGroupIndex, then CheatStatusDatas in the
/// order the entries were first looked up.
/// </summary>
public class CheatMetaData
{
    /// <summary>Longest status-file text read; anything larger is not ours.</summary>
    public const int MaxTextLength = 1 << 20;

    public int LastSelectGroupIndex;
    public List<CheatStatusData> CheatStatusDatas = new();

    /// <summary>
    /// The hash of a text over its UTF-16 code units: two accumulators from 5381 take the units in
    /// pairs (h1 = h1 × 33 xor the first, h2 = h2 × 33 xor the second when there is one), and the
    /// result is h1 + h2 × 1566083941, all modulo 2^32, read as signed.
    /// </summary>
    public static int Hash(string text)
    {
        uint h1 = 5381, h2 = 5381;
        text ??= string.Empty;
        for (int i = 0; i < text.Length; i += 2)
        {
            h1 = unchecked((h1 * 33) ^ text[i]);
            if (i + 1 < text.Length) h2 = unchecked((h2 * 33) ^ text[i + 1]);
        }
        return unchecked((int)(h1 + h2 * 1566083941u));
    }

    public static int Hash(string groupName, string name) => Hash(groupName + "_" + name);

    /// <summary>The entry of the pair (the first with its hash), appended with an empty status when missing.</summary>
    public CheatStatusData GetorCreateCheatItemData(string groupName, string name)
    {
        int hash = Hash(groupName, name);
        for (int i = 0; i < CheatStatusDatas.Count; i++)
            if (CheatStatusDatas[i].GroupCheatHash == hash) return CheatStatusDatas[i];
        var data = new CheatStatusData { GroupCheatHash = hash, Status = string.Empty };
        CheatStatusDatas.Add(data);
        return data;
    }

    public string GetStatus(string groupName, string name) => GetorCreateCheatItemData(groupName, name).Status ?? string.Empty;

    public void SetStatus(string groupName, string name, string status)
        => GetorCreateCheatItemData(groupName, name).Status = status ?? string.Empty;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(LastSelectGroupIndex), LastSelectGroupIndex);
            w.WriteStartArray(nameof(CheatStatusDatas));
            foreach (var d in CheatStatusDatas)
            {
                w.WriteStartObject();
                w.WriteNumber(nameof(CheatStatusData.GroupCheatHash), d.GroupCheatHash);
                w.WriteString(nameof(CheatStatusData.Status), d.Status ?? string.Empty);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads a status text. Only an object of the stored shape is accepted (a missing member takes
    /// its default); anything else — not JSON, other kinds, numbers outside 32 bits, deep nesting,
    /// an oversized text — gives false and no metadata.
    /// </summary>
    public static bool TryParse(string text, out CheatMetaData data)
    {
        data = null;
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxTextLength) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            var result = new CheatMetaData();
            if (root.TryGetProperty(nameof(LastSelectGroupIndex), out var index))
            {
                if (index.ValueKind != JsonValueKind.Number || !index.TryGetInt32(out result.LastSelectGroupIndex)) return false;
            }
            if (root.TryGetProperty(nameof(CheatStatusDatas), out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) return false;
                foreach (var e in list.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.Object) return false;
                    if (!e.TryGetProperty(nameof(CheatStatusData.GroupCheatHash), out var h)
                        || h.ValueKind != JsonValueKind.Number || !h.TryGetInt32(out int hash)) return false;
                    string status = string.Empty;
                    if (e.TryGetProperty(nameof(CheatStatusData.Status), out var s))
                    {
                        if (s.ValueKind == JsonValueKind.String) status = s.GetString() ?? string.Empty;
                        else if (s.ValueKind != JsonValueKind.Null) return false;
                    }
                    result.CheatStatusDatas.Add(new CheatStatusData { GroupCheatHash = hash, Status = status });
                }
            }
            data = result;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
