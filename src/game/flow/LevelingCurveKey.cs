/*
 * One point of a LevelingCurve, which interpolates Value between neighbouring Level positions.
 */
namespace BaseTemplate.Leveling;

public readonly record struct LevelingCurveKey(float Level, float Value);
