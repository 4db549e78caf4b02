using System.Text;

namespace Quillmoor.Core;

/// <summary>The file store's text hiding: Base64 of the text's UTF-16LE bytes.</summary>
public static class ExtensionMethod
{
    // Strict: an odd byte count or a lone surrogate is a decoding error, not a replacement character.
    private static readonly UnicodeEncoding Utf16Le = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    public static string EncodeToBase64(this string text)
        => string.IsNullOrEmpty(text) ? string.Empty : Convert.ToBase64String(Utf16Le.GetBytes(text));

    /// <summary>The reverse of <see cref="EncodeToBase64"/>; text that is not valid Base64 throws a format error.</summary>
    public static string DecodeFromBase64(this string base64)
    {
        if (string.IsNullOrEmpty(base64)) return string.Empty;
        var bytes = Convert.FromBase64String(base64);
        if (bytes.Length % 2 != 0) throw new FormatException("The decoded text has an odd number of bytes.");
        try { return Utf16Le.GetString(bytes); }
        catch (DecoderFallbackException e) { throw new FormatException(e.Message, e); }
    }
}
