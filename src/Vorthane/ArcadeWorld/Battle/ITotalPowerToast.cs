namespace Vorthane.ArcadeWorld;

/// <summary>The toast that shows a change of the hero's total power; its view hands itself over when it is made.</summary>
public interface ITotalPowerToast
{
    void Show(long lastTotalPower, long newTotalPower);
}
