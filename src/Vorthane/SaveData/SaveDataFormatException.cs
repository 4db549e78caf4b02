#nullable enable
namespace Vorthane.SaveData;

/// <summary>A stored record that does not decode: wrong shape, wrong types or values out of range.</summary>
public sealed class SaveDataFormatException : Exception
{
    public SaveDataFormatException(string message) : base(message) { }
}
