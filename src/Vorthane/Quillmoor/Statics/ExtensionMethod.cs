using System.Globalization;
using Engine;

namespace Quillmoor.Statics;

/// <summary>
/// The translation lookup of the static store: a text is the key of a <see cref="Quillmoor.Statics.Locale"/>
/// row, whose column of the app's language is the translation. The translation table is never
/// loaded, so every lookup misses: it logs the miss and gives the text back unchanged.
/// </summary>
public static class ExtensionMethod
{
    public static string Locale(this string text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var row = DataBase.Get<Quillmoor.Statics.Locale>(text);
        if (row == null)
        {
            Log.Info("<color=#FF0000>Not Found : " + text + "</color>");
            return text;
        }
        string translated = Quillmoor.Core.App.Language switch
        {
            SystemLanguage.Arabic => row.ar,
            SystemLanguage.English => row.en,
            SystemLanguage.French => row.fr,
            SystemLanguage.German => row.de,
            SystemLanguage.Indonesian => row.id_,
            SystemLanguage.Italian => row.it,
            SystemLanguage.Japanese => row.ja,
            SystemLanguage.Korean => row.ko,
            SystemLanguage.Portuguese => row.po,
            SystemLanguage.Russian => row.ru,
            SystemLanguage.Spanish => row.es,
            SystemLanguage.Thai => row.th,
            SystemLanguage.Turkish => row.tu,
            SystemLanguage.ChineseSimplified => row.zh_simp,
            SystemLanguage.ChineseTraditional => row.zh_trad,
            _ => text,
        };
        return (translated ?? string.Empty).Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>The translation, formatted with the parameters ({0}, {1} …); a format the parameters do not fit gives the translation as it is.</summary>
    public static string Locale(this string text, params object[] parameters)
    {
        var format = text.Locale();
        if (parameters == null || parameters.Length == 0) return format;
        try { return string.Format(CultureInfo.CurrentCulture, format, parameters); }
        catch (FormatException)
        {
            Log.Warning("[ExtensionMethod.Locale] the text does not fit its parameters: " + format);
            return format;
        }
    }
}
