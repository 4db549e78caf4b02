namespace Vorthane.Common;

/// <summary>Paints the icons the tables' rows name (the game ships no image files).</summary>
public interface ITableIconPainter
{
    void PaintTableIcons();
}
