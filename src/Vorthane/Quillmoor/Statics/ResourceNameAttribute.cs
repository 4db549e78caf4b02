namespace Quillmoor.Statics;

/// <summary>
/// Marks a text column whose value later becomes part of a resource path (a template, icon or sound
/// name, possibly a comma list). The store clears such a cell, with an error naming the table and row,
/// when it holds "..", a backslash or a rooted path.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourceNameAttribute : Attribute
{
}
