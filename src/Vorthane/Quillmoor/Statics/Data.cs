namespace Quillmoor.Statics;

/// <summary>
/// Base of every static-table row: the row's id (column "id") and key (column "key"). Public
/// instance fields of a row type are its columns; derived values are filled in <see cref="ParseJson"/>.
/// </summary>
public class Data
{
    /// <summary>The row's id; rows with an id of 0 or less are not indexed by id.</summary>
    public int id;

    /// <summary>The row's key; rows with an empty key are not indexed by key.</summary>
    public string key = string.Empty;

    /// <summary>Runs once per row after its cells are decoded.</summary>
    public virtual void ParseJson()
    {
    }
}
