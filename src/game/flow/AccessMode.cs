/*
 * Names random and ordered access, with RANDOM as the zero default.
 */
namespace BaseTemplate.Leveling;

public enum AccessMode
{
    RANDOM = 0,
    ORDERED = 1,
}
