/*
 * Tells Transform's Translate and Rotate whose axes to use.
 */
namespace Tarn.Platform;

public enum Space
{
    World,
    Self,
}
