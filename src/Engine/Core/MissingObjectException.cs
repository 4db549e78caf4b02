namespace Engine;

/// <summary>Thrown when code touches the engine members of an object that was already destroyed.</summary>
public sealed class MissingObjectException : InvalidOperationException
{
    public MissingObjectException(string typeName, string name)
        : base($"The object of type '{typeName}' named '{name}' has been destroyed but is still being accessed.") { }
}
