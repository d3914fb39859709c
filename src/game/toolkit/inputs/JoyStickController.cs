/*
 * Turns a held pointer into a stick vector: each frame OnFrame handles press, hold and release in
 * that order, so a press and release in one frame still give the listener a start and an end. The
 * centre and finger stay in pixels and pass through ApplyContext when compared, so the dead zone
 * and the cap are lengths in the controller's input type. The listener is the IJoyStickController
 * found on creation.
 */
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.Inputs;

/// <summary>
/// A virtual stick: its centre is where the finger went down, its offset the finger's distance from
/// there, capped at <see cref="MaxCenterOffset"/> and shaped by the sensitivity curve.
/// </summary>
public sealed class JoyStickController : InputController
{
    public enum JoyStickType
    {
        ANALOGIC = 0,
        SINGLE_SENSITIVITY = 1,
    }

    public AnimationCurve m_SensitivityCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_DeadZone = 0.1f;
    public float m_MaxCenterOffset = 3f;
    public bool AutomaticCenterMove;
    public float RecenterAccuracy = 0.2f;
    private Vector2 m_Center;
    private Vector2 m_CurrentPos;
    private Vector2 m_StickDirection;
    private Vector2 m_NormalizedStickDirection;
    private IJoyStickController? m_IJoyStickController;
    private float m_CurrentMagnitude;

    public float DeadZone
    {
        get => m_DeadZone;
        set => m_DeadZone = value;
    }

    public float MaxCenterOffset
    {
        get => m_MaxCenterOffset;
        set => m_MaxCenterOffset = value;
    }

    public AnimationCurve SensitivityCurve
    {
        get => m_SensitivityCurve;
        set => m_SensitivityCurve = value;
    }

    /// <summary>The stick's centre and the finger, in pixels, while a press lasts (for drawing the stick).</summary>
    public Vector2 Center => m_Center;

    public Vector2 CurrentPosition => m_CurrentPos;

    public float CurrentMagnitude => m_CurrentMagnitude;

    protected override void OnCreate()
    {
        base.OnCreate();
        GetInputImplementation(out m_IJoyStickController);
    }

    protected override void OnFrame()
    {
        if (PointerPressed)
        {
            m_IsInputActive = true;
            m_Center = PointerPosition;
            m_CurrentPos = m_Center;
            m_IJoyStickController?.OnStartStick(ApplyContext(m_Center));
        }
        if (m_IsInputActive)
        {
            m_CurrentPos = PointerPosition;
            // Both points are converted with this frame's camera and screen, so a camera that
            // moves during the press does not by itself shift the stick.
            m_StickDirection = ApplyContext(m_CurrentPos) - ApplyContext(m_Center);
            float m = m_StickDirection.Length();
            // Divided by the uncapped length, so the direction keeps length 1 beyond the cap; the
            // test avoids dividing by zero on the press frame, when finger and centre coincide.
            m_NormalizedStickDirection = m > 0f ? m_StickDirection / m : Vector2.Zero;
            m_CurrentMagnitude = m;
            // Inside the dead zone the listener gets no call at all, not a zero vector, while
            // CurrentMagnitude still follows the finger.
            if (m >= m_DeadZone)
            {
                if (m > m_MaxCenterOffset)
                {
                    m = m_CurrentMagnitude = m_MaxCenterOffset;
                    // Past the cap the centre trails the finger by a fifth of the gap per frame,
                    // whatever the frame time: a gap of 100 pixels leaves 80.
                    if (AutomaticCenterMove) m_Center = Vector2.Lerp(m_Center, m_CurrentPos, 0.2f);
                }
                // Uses the capped length, so the curve is read from 0 at the dead zone to 1 at the
                // cap: with 0.1 and 3, a length of 1.55 gives 0.5.
                float r = Maths.Remap(m, m_DeadZone, m_MaxCenterOffset, 0f, 1f);
                m_IJoyStickController?.OnMoveStick(m_NormalizedStickDirection * m_SensitivityCurve.Evaluate(r));
            }
        }
        if (PointerReleased)
        {
            // Sent before the positions are cleared, since it reports the last finger position.
            m_IJoyStickController?.OnEndStick(ApplyContext(m_CurrentPos));
            m_Center = m_CurrentPos = m_StickDirection = m_NormalizedStickDirection = Vector2.Zero;
            m_CurrentMagnitude = 0f;
            m_IsInputActive = false;
        }
    }
}
