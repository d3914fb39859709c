/*
 * Level-dependent float values; the pick itself is made by the leveling manager.
 */
namespace BaseTemplate.Leveling;

public class LevelingFloats : LevelingContent<float>
{
}
