/*
 * Fills the level label from the enemy row found by the icon's key, once on Start and again on
 * each call to Refresh.
 */
using Engine;
using Engine.UI;
using Quillmoor.UIv2;
using Quillmoor.Statics;
using Vorthane.Statics;
using System.Globalization;
using System.Text;

namespace Vorthane.ArcadeWorld;

/// <summary>One boss on the minimap: its icon and its level ("Lv{0}") from the enemy table.</summary>
public class MinimapBossIcon : UIBase
{
    public const string LEVEL_FORMAT = "Lv{0}";
    private static readonly CompositeFormat LevelText = CompositeFormat.Parse(LEVEL_FORMAT);

    public Label TMP_Level;
    public string _enemyKey;

    protected override void Start() => Refresh();

    /// <summary>
    /// Nothing here watches _enemyKey, so call this again after changing it.
    /// </summary>
    public void Refresh()
    {
        if (string.IsNullOrEmpty(_enemyKey))
        {
            Log.Error("[MinimapBossIcon] EnemyKey가 비었습니다!");
            return;
        }
        var row = DataBase.Get<EnemyData>(_enemyKey);
        // Level 12 shows as Lv12; a missing row or label leaves the old text, with nothing logged
        // here.
        if (row != null && TMP_Level != null) TMP_Level.Text = string.Format(CultureInfo.InvariantCulture, LevelText, row.Level);
    }
}
