/*
 * Stick callbacks; DemoRunner stores the latest offset and walks by it each frame.
 */
using System.Numerics;

namespace BaseTemplate.Inputs;

public interface IJoyStickController
{
    void OnStartStick(Vector2 _StickCenter);

    void OnMoveStick(Vector2 _CenterOffset);

    void OnEndStick(Vector2 _LastPos);
}
