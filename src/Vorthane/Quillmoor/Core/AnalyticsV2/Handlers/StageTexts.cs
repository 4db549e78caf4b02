/*
 * Joins prefixes and ids into the texts the stage handlers send, with the prefixes read from the
 * settings at each use.
 */
using System.Globalization;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Stage and world texts built from the settings' prefixes (invariant digits).</summary>
internal static class StageTexts
{
    public static AnalyticsV2Settings._StageSettings Names => AnalyticsSender.SettingsOrDefault.StageSettings;

    /// <summary>
    /// Id 7 gives "_007" after the prefix; 1234 keeps all four digits.
    /// </summary>
    public static string Padded(string prefix, int id) => prefix + "_" + id.ToString("000", CultureInfo.InvariantCulture);
    public static string Plain(string prefix, int id) => prefix + "_" + id.ToString(CultureInfo.InvariantCulture);
    public static string Digits3(int id) => id.ToString("000", CultureInfo.InvariantCulture);
}
