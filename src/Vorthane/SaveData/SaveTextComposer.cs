#nullable enable
using System.Globalization;
using System.Text;

namespace Vorthane.SaveData;

/// <summary>
/// Writes a record's document straight into a reused builder, in exactly the form
/// <see cref="SaveDocumentWriter"/> writes a composed object: entries "key":"value" joined by ", ",
/// every scalar quoted, and nested text with its quotes escaped. Numbers are formatted into the
/// builder without intermediate strings, so a record that composes this way saves without garbage.
/// </summary>
public sealed class SaveTextComposer
{
    private readonly StringBuilder _sb = new(512);
    private bool _first;

    public StringBuilder Builder => _sb;

    public void BeginDocument()
    {
        _sb.Clear();
        _sb.Append('{');
        _first = true;
    }

    public void EndDocument() => _sb.Append('}');

    /// <summary>Writes the separator and the quoted key with its colon.</summary>
    public void Key(string key)
    {
        if (!_first) _sb.Append(", ");
        _first = false;
        SaveDocumentWriter.WriteQuoted(_sb, key);
        _sb.Append(':');
    }

    public void Entry(string key, int value) { Key(key); _sb.Append('"'); Number(value); _sb.Append('"'); }
    public void Entry(string key, long value) { Key(key); _sb.Append('"'); Number(value); _sb.Append('"'); }

    /// <summary>The stored float form (see <see cref="SaveValue.FormatFloat"/>), quoted.</summary>
    public void Entry(string key, float value)
    {
        Key(key);
        _sb.Append('"');
        Span<char> buf = stackalloc char[32];
        if (float.IsFinite(value) && value.TryFormat(buf, out int n, "G7", CultureInfo.InvariantCulture)) _sb.Append(buf[..n]);
        else if (float.IsFinite(value)) _sb.Append(SaveValue.FormatFloat(value));
        else _sb.Append('0');
        _sb.Append('"');
    }

    /// <summary>A bare number (inside nested text).</summary>
    public void Number(long value)
    {
        Span<char> buf = stackalloc char[24];
        value.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        _sb.Append(buf[..n]);
    }

    /// <summary>A quote inside a quoted scalar (nested text): written escaped.</summary>
    public void EscapedQuote() => _sb.Append("\\\"");

    /// <summary>A name inside nested text: escaped quotes around plain characters.</summary>
    public void NestedName(string name)
    {
        EscapedQuote();
        _sb.Append(name);
        EscapedQuote();
    }

    /// <summary>A quoted entry holding a number map's nested text ({"key":value,…} with escaped quotes; null stays null).</summary>
    public void NestedEntry(string key, Dictionary<int, long> map)
    {
        Key(key);
        _sb.Append('"');
        NestedMap(map);
        _sb.Append('"');
    }

    /// <summary>A quoted entry holding a map of number maps' nested text ({"key":{…},…}; null maps stay null).</summary>
    public void NestedEntry(string key, Dictionary<int, Dictionary<int, long>> maps)
    {
        Key(key);
        _sb.Append('"');
        if (maps == null) _sb.Append("null");
        else
        {
            _sb.Append('{');
            bool first = true;
            foreach (var (k, map) in maps)
            {
                NestedKey(k, ref first);
                NestedMap(map);
            }
            _sb.Append('}');
        }
        _sb.Append('"');
    }

    /// <summary>A number map inside nested text: {"key":value,…} with escaped quotes, or null.</summary>
    private void NestedMap(Dictionary<int, long> map)
    {
        if (map == null) { _sb.Append("null"); return; }
        _sb.Append('{');
        bool first = true;
        foreach (var (k, v) in map)
        {
            NestedKey(k, ref first);
            Number(v);
        }
        _sb.Append('}');
    }

    /// <summary>A number key inside nested text: a comma before all but the first, the key in escaped quotes, its colon.</summary>
    public void NestedKey(long key, ref bool first)
    {
        if (!first) _sb.Append(',');
        first = false;
        EscapedQuote();
        Number(key);
        EscapedQuote();
        _sb.Append(':');
    }

    public void Append(char c) => _sb.Append(c);
    public void Append(string s) => _sb.Append(s);
}
