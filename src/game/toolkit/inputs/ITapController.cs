/*
 * Tap callback; DemoRunner starts a dash from it in swipe mode.
 */
using System.Numerics;

namespace BaseTemplate.Inputs;

public interface ITapController
{
    void OnTap(Vector2 _Pos);
}
