/*
 * Binds the generic leveling base to the demo scenes' variables record.
 */
using BaseTemplate.Leveling;

namespace BaseTemplate.Managers;

public class DemoLevelingManager : LevelingManagerBase<DemoLevelingManager, DemoLevelingVariables>
{
}
