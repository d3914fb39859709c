/*
 * Lists the shapes FlagPainter can draw; None leaves only stripes.
 */
namespace BaseTemplate.Utils;

public enum FlagEmblem
{
    None,
    Circle,
    Ring,
    Star,
    Cross,
    Diamond,
    Triangle,
    Saltire,
}
