/*
 * Level-dependent strings, with the selection fields inherited from LevelingContent.
 */
namespace BaseTemplate.Leveling;

public class LevelingStrings : LevelingContent<string>
{
}
