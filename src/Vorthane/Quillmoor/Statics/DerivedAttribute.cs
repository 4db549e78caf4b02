namespace Quillmoor.Statics;

/// <summary>Marks a public row field that is computed in ParseJson or a prepare pass, not read from a column.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DerivedAttribute : Attribute
{
}
