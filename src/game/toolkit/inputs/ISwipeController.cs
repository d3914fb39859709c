/*
 * Swipe callbacks along one axis; DemoRunner turns each offset into a sidestep.
 */
namespace BaseTemplate.Inputs;

public interface ISwipeController
{
    void OnStartSwipe(float _StartPos);

    void OnMoveSwipe(float _Offset);

    void OnEndSwipe(float _EndPos);
}
