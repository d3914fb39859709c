/*
 * Reports a drag to the IPositionController on the same object as a start, per-frame moves and an
 * end. OnFrame keeps the previous pointer position in pixels and sends only the difference since
 * then, so a listener adds the moves up.
 */
using System.Numerics;

namespace BaseTemplate.Inputs;

/// <summary>A dragged position: where the press starts, how far it moves each frame, where it ends.</summary>
public sealed class PositionController : InputController
{
    public float m_Sensitivity = 1f;
    private Vector2 m_LastPos;
    private Vector2 m_CurrentPos;
    private IPositionController? m_IPositionController;

    protected override void OnCreate()
    {
        base.OnCreate();
        GetInputImplementation(out m_IPositionController);
    }

    protected override void OnFrame()
    {
        if (PointerPressed)
        {
            m_IsInputActive = true;
            m_LastPos = PointerPosition;
            m_IPositionController?.OnStartPos(ApplyContext(m_LastPos));
        }
        if (m_IsInputActive)
        {
            m_CurrentPos = PointerPosition;
            // On the press frame both positions are equal and the move is zero. With SCREEN_RATE
            // on a screen 1000 pixels wide, going from 500 to 600 sends 0.1 times the sensitivity.
            m_IPositionController?.OnMovePos((ApplyContext(m_CurrentPos) - ApplyContext(m_LastPos)) * m_Sensitivity);
            m_LastPos = m_CurrentPos;
        }
        if (PointerReleased)
        {
            m_IPositionController?.OnEndPos(ApplyContext(PointerPosition));
            m_LastPos = m_CurrentPos = Vector2.Zero;
            m_IsInputActive = false;
        }
    }
}
