namespace Quillmoor.Util;

/// <summary>
/// Logs the steps of one function through its class printer: begin, end, stop, progress, outgoing
/// calls and incoming callbacks (all info lines), plus plain info, warning and error lines.
/// </summary>
public class FuncLogPrinter
{
    private readonly LogClassPrinter _parent;

    public FuncLogPrinter(LogClassPrinter parent, string funcName)
    {
        _parent = parent;
        FuncName = funcName;
    }

    public string FuncName { get; private set; }

    public void Begin(string log = "") => Tagged("BEGIN", log);
    public void End(string log = "") => Tagged("END", log);
    public void Stop(string log = "") => Tagged("STOP", log);
    public void Proc(string log = "") => Tagged("PROC", log);

    /// <summary>Notes an operation this function is about to call.</summary>
    public void Call(string callFuncName, string log = "") => Tagged("CALL | " + callFuncName, log);

    /// <summary>Notes a callback that has just arrived.</summary>
    public void Callback(string callFuncName, string log = "") => Tagged("CALLBACK | " + callFuncName, log);

    public void Log(string log) => _parent?.Log(FuncName, log);
    public void Warning(string log) => _parent?.Warning(FuncName, log);
    public void Error(string log) => _parent?.Error(FuncName, log);

    private void Tagged(string tag, string log)
    {
        if (_parent == null) return;
        _parent.Log(FuncName, string.IsNullOrEmpty(log) ? tag : string.Concat(tag, " | ", log));
    }
}
