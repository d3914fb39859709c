/*
 * Turns pointer movement into direction callbacks on the IDirectionController found at creation. A
 * press starts tracking, each active frame compares the pointer with its previous position, and a
 * release reports the end and clears the state. Press, move and release are handled in that order
 * within a frame, so a final movement is reported before the end.
 */
using System.Numerics;

namespace BaseTemplate.Inputs;

/// <summary>The direction the finger moves, frame to frame, once it moved far enough.</summary>
public sealed class DirectionController : InputController
{
    public enum DirectionType
    {
        CONTINUOUS = 0,
        ON_INPUT = 1,
    }

    public float m_Sensitivity = 1f;
    /// <summary>
    /// Compared with one frame's step, not the distance since the press: at 0.2, steps of 0.1 never
    /// count, however many follow.
    /// </summary>
    public float m_MinDistance = 0.2f;
    public DirectionType m_DirectionType = DirectionType.ON_INPUT;
    public bool m_IsNormalized = true;
    private Vector2 m_LastPos;
    private Vector2 m_CurrentPos;
    private Vector2 m_ActiveDirection;
    private IDirectionController? m_IDirectionController;
    private Vector2 m_TmpDirection;
    private bool m_HasValidDirection;

    protected override void OnCreate()
    {
        base.OnCreate();
        GetInputImplementation(out m_IDirectionController);
    }

    protected override void OnFrame()
    {
        if (PointerPressed)
        {
            m_IsInputActive = true;
            // Starting from the press point keeps a jump from the previous touch out of the first
            // step.
            m_LastPos = PointerPosition;
            m_IDirectionController?.OnStartDirection();
        }
        if (m_IsInputActive)
        {
            m_CurrentPos = PointerPosition;
            m_TmpDirection = ApplyContext(m_CurrentPos) - ApplyContext(m_LastPos);
            if (m_TmpDirection.Length() >= m_MinDistance)
            {
                m_HasValidDirection = true;
                m_ActiveDirection = m_IsNormalized ? Vector2.Normalize(m_TmpDirection) : m_TmpDirection;
                m_IDirectionController?.OnMoveDirection(m_ActiveDirection * m_Sensitivity);
            }
            else if (m_DirectionType == DirectionType.CONTINUOUS && m_HasValidDirection)
            {
                m_IDirectionController?.OnMoveDirection(m_ActiveDirection);
            }
            m_LastPos = m_CurrentPos;
        }
        if (PointerReleased)
        {
            m_IDirectionController?.OnEndDirection();
            m_LastPos = m_CurrentPos = m_ActiveDirection = Vector2.Zero;
            m_HasValidDirection = false;
            m_IsInputActive = false;
        }
    }
}
