#nullable enable
namespace Vorthane.Common;

/// <summary>Plays one preset vibration on a device that has one.</summary>
public interface IHapticPlayer
{
    void Play(HapticTypes type);
}
