/*
 * Fixes the content's element type to a colour and adds nothing to the inherited fields.
 */
namespace BaseTemplate.Leveling;

public class LevelingColors : LevelingContent<Tarn.Platform.Color>
{
}
