/*
 * DirectionController calls these: start on press, moves while held, end on release.
 */
using System.Numerics;

namespace BaseTemplate.Inputs;

public interface IDirectionController
{
    void OnStartDirection();

    void OnMoveDirection(Vector2 _Offset);

    void OnEndDirection();
}
