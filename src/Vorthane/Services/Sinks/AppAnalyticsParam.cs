/*
 * Carries a name and one value, with Kind telling the reader which of the three value properties
 * to use; the other two stay null or zero.
 */
namespace Vorthane.Services;

/// <summary>One typed parameter of an app-analytics event: text, 64-bit integer or double.</summary>
public readonly struct AppAnalyticsParam
{
    public enum ValueKind : byte { Text, Integer, Floating }

    /// <summary>
    /// Null text is stored as empty. An int argument picks the long overload, not the double one.
    /// </summary>
    public AppAnalyticsParam(string name, string value) { Name = name; Kind = ValueKind.Text; Text = value ?? string.Empty; Integer = 0; Floating = 0; }
    public AppAnalyticsParam(string name, long value) { Name = name; Kind = ValueKind.Integer; Text = null; Integer = value; Floating = 0; }
    public AppAnalyticsParam(string name, double value) { Name = name; Kind = ValueKind.Floating; Text = null; Integer = 0; Floating = value; }

    public string Name { get; }
    public ValueKind Kind { get; }
    public string Text { get; }
    public long Integer { get; }
    public double Floating { get; }
}
