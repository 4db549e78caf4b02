using Engine;

namespace Quillmoor.Core;

/// <summary>
/// Texts a player reads on screen follow the app's language. The game's own screens are written in
/// English with a Korean version beside them; log lines keep whatever text they were given.
/// </summary>
public static class LanguageText
{
    /// <summary>The Korean text when Korean is the app's language, the English one for every other language.</summary>
    public static string Of(string english, string korean) => App.Language == SystemLanguage.Korean ? korean : english;
}
