/*
 * Receives a start position, then movement offsets, then an end position.
 */
using System.Numerics;

namespace BaseTemplate.Inputs;

public interface IPositionController
{
    void OnStartPos(Vector2 _StartPos);

    void OnMovePos(Vector2 _Offset);

    void OnEndPos(Vector2 _EndPos);
}
