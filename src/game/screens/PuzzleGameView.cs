using System.Globalization;
using BaseTemplate.Managers;

namespace BaseTemplate.UI;

/// <summary>A leaner in-game view: the HUD of <see cref="CustomizableGameView"/>, whose level line never reads "BONUS LEVEL".</summary>
public class PuzzleGameView : CustomizableGameView
{
    protected override string LevelText(GameManager gm) => _levelPrefix + (gm.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
}
