namespace Quillmoor.Util;

/// <summary>Marks a field as locked in the editor (only while the game runs when <see cref="RuntimeOnly"/> is set).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
    public bool RuntimeOnly;

    public ReadOnlyAttribute(bool runtimeOnly = false) => RuntimeOnly = runtimeOnly;
}
