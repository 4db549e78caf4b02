/*
 * Adds named values to one JSON line and hands its writer to the sink on Send; copies of the
 * struct share that writer, so chained calls extend the same line.
 */
using System.Text.Json;

namespace Vorthane.Services;

/// <summary>One line being built for a <see cref="LocalEventSink"/>; parameters keep their order.</summary>
public readonly struct SinkLine
{
    private readonly LocalEventSink _sink;
    private readonly Utf8JsonWriter _writer;

    internal SinkLine(LocalEventSink sink, Utf8JsonWriter writer)
    {
        _sink = sink;
        _writer = writer;
    }

    public SinkLine Str(string name, string value)
    {
        _writer.WriteString(name ?? string.Empty, value ?? string.Empty);
        return this;
    }

    public SinkLine Int(string name, long value)
    {
        _writer.WriteNumber(name ?? string.Empty, value);
        return this;
    }

    public SinkLine Num(string name, double value)
    {
        // JSON has no number for NaN or infinity and WriteNumber throws on them, so they go out as
        // text such as "NaN".
        if (double.IsFinite(value)) _writer.WriteNumber(name ?? string.Empty, value);
        else _writer.WriteString(name ?? string.Empty, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return this;
    }

    public void Send() => _sink.Finish(_writer);
}
