namespace Quillmoor.Util;

/// <summary>One keyed line of the on-screen log; its owner overwrites <see cref="Log"/> whenever it likes.</summary>
public interface IPrinterHandler
{
    string Key { get; }
    string Log { get; set; }
}
