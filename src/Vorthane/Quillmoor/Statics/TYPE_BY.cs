namespace Quillmoor.Statics;

/// <summary>Which index of a table to enumerate.</summary>
public enum TYPE_BY
{
    ID = 0,
    KEY = 1,
}
