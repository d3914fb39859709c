/*
 * Level-dependent whole numbers, picked by the same rules as other LevelingContent.
 */
namespace BaseTemplate.Leveling;

public class LevelingInts : LevelingContent<int>
{
}
