namespace Quillmoor.Util;

/// <summary>
/// Developer log of one class: every line reads "[Quillmoor.{class}.{function}] {message}".
/// A class keeps one printer in a static field; longer operations log their steps through the
/// cached <see cref="FuncLogPrinter"/> of their function name.
/// </summary>
public class LogClassPrinter
{
    private readonly Dictionary<string, FuncLogPrinter> _funcPrinterSet = new(StringComparer.Ordinal);

    public LogClassPrinter(string className, string colorHex)
    {
        ClassName = className;
        // The colour is kept for callers only; it never appears in a line.
        ColorHex = !string.IsNullOrEmpty(colorHex) && colorHex[0] == '#' ? colorHex : "#" + colorHex;
        Enable = true;
    }

    public string ClassName { get; private set; }
    public string ColorHex { get; private set; }

    /// <summary>Master switch: while false this printer and all its function printers write nothing.</summary>
    public bool Enable { get; set; }

    public void Log(string funcName, string log)
    {
        if (Enable) Engine.Log.Info(Line(funcName, log));
    }

    public void Warning(string funcName, string log)
    {
        if (Enable) Engine.Log.Warning(Line(funcName, log));
    }

    public void Error(string funcName, string log)
    {
        if (Enable) Engine.Log.Error(Line(funcName, log));
    }

    /// <summary>
    /// The printer of one function, made on the first request for its name and reused after. A
    /// class's printer sits in a static field, so games running side by side (tests) ask at once:
    /// the cache takes a lock.
    /// </summary>
    public FuncLogPrinter GetFuncPrinter(string funcName)
    {
        funcName ??= string.Empty;
        lock (_funcPrinterSet)
        {
            if (!_funcPrinterSet.TryGetValue(funcName, out var printer))
            {
                printer = new FuncLogPrinter(this, funcName);
                _funcPrinterSet[funcName] = printer;
            }
            return printer;
        }
    }

    private string Line(string funcName, string log) => string.Concat("[Quillmoor.", ClassName, ".", funcName, "] ", log);
}
