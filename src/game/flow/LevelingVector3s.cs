/*
 * Level-dependent three-component vectors, each array element being one complete choice.
 */
namespace BaseTemplate.Leveling;

public class LevelingVector3s : LevelingContent<System.Numerics.Vector3>
{
}
