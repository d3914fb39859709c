/*
 * Level-dependent two-component vectors, chosen whole rather than per component.
 */
namespace BaseTemplate.Leveling;

public class LevelingVector2s : LevelingContent<System.Numerics.Vector2>
{
}
