/*
 * Reduces a drag to one number along the chosen axis and reports it to the ISwipeController on the
 * same object. OnFrame runs press, hold and release in order, with the last position kept in
 * pixels between frames.
 */
using System.Numerics;

namespace BaseTemplate.Inputs;

/// <summary>A swipe along one screen axis: its start, its move each frame, its end, as coordinates on that axis.</summary>
public sealed class SwipeController : InputController
{
    public enum SwipeDirection
    {
        VERTICAL = 0,
        HORIZONTAL = 1,
    }

    public SwipeDirection m_SwipeDirection = SwipeDirection.HORIZONTAL;
    public float m_Sensitivity = 1f;
    private Vector2 m_LastPos;
    private Vector2 m_CurrentPos;
    private ISwipeController? m_ISwipeController;

    protected override void OnCreate()
    {
        base.OnCreate();
        GetInputImplementation(out m_ISwipeController);
    }

    /// <summary>
    /// Applied after ApplyContext, so under SCREEN_RATE a horizontal swipe is a share of the
    /// screen's width and a vertical one a share of its height.
    /// </summary>
    public float GetPosAxis(Vector2 v) => m_SwipeDirection == SwipeDirection.HORIZONTAL ? v.X : v.Y;

    protected override void OnFrame()
    {
        if (PointerPressed)
        {
            m_IsInputActive = true;
            m_LastPos = PointerPosition;
            m_ISwipeController?.OnStartSwipe(GetPosAxis(ApplyContext(PointerPosition)));
        }
        if (m_IsInputActive)
        {
            m_CurrentPos = PointerPosition;
            // The sensitivity scales only these moves; start and end are plain coordinates, so
            // with a sensitivity other than 1 the moves do not add up to end minus start.
            m_ISwipeController?.OnMoveSwipe(m_Sensitivity * (GetPosAxis(ApplyContext(m_CurrentPos)) - GetPosAxis(ApplyContext(m_LastPos))));
            m_LastPos = m_CurrentPos;
        }
        if (PointerReleased)
        {
            m_ISwipeController?.OnEndSwipe(GetPosAxis(ApplyContext(PointerPosition)));
            m_LastPos = m_CurrentPos = Vector2.Zero;
            m_IsInputActive = false;
        }
    }
}
