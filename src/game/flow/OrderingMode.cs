/*
 * Decides whether an ordered pick past the array's end wraps round or stays on the last element.
 */
namespace BaseTemplate.Leveling;

public enum OrderingMode
{
    LOOP = 0,
    KEEP_LAST_VALUE = 1,
}
