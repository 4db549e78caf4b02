/*
 * Holds the columns shared by the analytics records and turns them into one JSON object. ToJson
 * opens the object, calls the virtual WriteFields and closes it, so a derived record adds its keys
 * by overriding WriteFields and calling the base first. Each key is its field's own name through
 * nameof, so renaming a field also renames the key in the output.
 */
#nullable enable
using System.Text.Json;

namespace Quillmoor.Analytics.Server.Model;

/// <summary>The fields every server-log record starts with, written in this order.</summary>
public class BaseData
{
    public string date = string.Empty;
    public string install_date = string.Empty;
    public string country = string.Empty;
    public int cohort;
    public int cohort_play;
    public string user_id = string.Empty;
    public string os = string.Empty;
    public int session_count;
    public string version = string.Empty;
    public long playtime_user;
    public long playtime_device;
    public int lv_current;
    public int lv_max;
    public string ab_status = "off";
    public string ab_config = string.Empty;
    public int dynamic_tier;
    public string bundle_id = string.Empty;
    public string campaign = string.Empty;
    public string traffic_source = string.Empty;
    public string device_id = string.Empty;

    /// <summary>The record as compact JSON (no spaces or line breaks), keys in field order.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        // The writer buffers its output and hands the rest to the stream when disposed. This inner
        // block must therefore end before ms is read, or the text would come out cut short or
        // empty.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            WriteFields(w);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Runs while the object is open, so an override may only add complete name and value pairs and
    /// must leave the object open for ToJson to close. The order of the calls is the order of the
    /// keys.
    /// </summary>
    protected virtual void WriteFields(Utf8JsonWriter w)
    {
        // The fields are public and can still be set to null at run time. The fallback keeps the
        // value a JSON string: a null date gives "date":"" and not "date":null.
        w.WriteString(nameof(date), date ?? string.Empty);
        w.WriteString(nameof(install_date), install_date ?? string.Empty);
        w.WriteString(nameof(country), country ?? string.Empty);
        w.WriteNumber(nameof(cohort), cohort);
        w.WriteNumber(nameof(cohort_play), cohort_play);
        w.WriteString(nameof(user_id), user_id ?? string.Empty);
        w.WriteString(nameof(os), os ?? string.Empty);
        w.WriteNumber(nameof(session_count), session_count);
        w.WriteString(nameof(version), version ?? string.Empty);
        w.WriteNumber(nameof(playtime_user), playtime_user);
        w.WriteNumber(nameof(playtime_device), playtime_device);
        w.WriteNumber(nameof(lv_current), lv_current);
        w.WriteNumber(nameof(lv_max), lv_max);
        w.WriteString(nameof(ab_status), ab_status ?? string.Empty);
        w.WriteString(nameof(ab_config), ab_config ?? string.Empty);
        w.WriteNumber(nameof(dynamic_tier), dynamic_tier);
        w.WriteString(nameof(bundle_id), bundle_id ?? string.Empty);
        w.WriteString(nameof(campaign), campaign ?? string.Empty);
        w.WriteString(nameof(traffic_source), traffic_source ?? string.Empty);
        w.WriteString(nameof(device_id), device_id ?? string.Empty);
    }
}
