namespace Quillmoor.Core;

/// <summary>Something that plays a named animation state from its start (the loading logo's animator).</summary>
public interface IStatePlayer
{
    void Play(string stateName);
}
