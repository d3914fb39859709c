/*
 * Names the kinds of feedback that Haptics records and logs.
 */
namespace BaseTemplate.Utils;

public enum HapticKind
{
    Selection,
    Success,
    Failure,
    LightImpact,
}
