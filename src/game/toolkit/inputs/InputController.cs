using System.Numerics;
using Tarn.Platform;

namespace BaseTemplate.Inputs;

/// <summary>
/// Base of the controllers that turn the primary pointer (the first touch, or the mouse standing in
/// for it) into gestures for a listener on the same scene object. Positions are kept in pixels and
/// handed out in the controller's coordinate context.
/// </summary>
public abstract class InputController : Component
{
    public enum InputType
    {
        PIXEL = 0,
        SCREEN_RATE = 1,
        WORLD_UNIT = 2,
    }

    public InputType m_InputType = InputType.WORLD_UNIT;
    public float m_WorldDepth = 10f;
    protected bool m_IsInputActive;
    private Camera? m_Camera;
    private Transform? m_CameraTransform;
    private Vector3 m_TmpBuffer;
    private Vector3 m_MousePosition;
    private Vector2 m_ScreenRes;
    private InputType m_TypeBuffer;

    public InputType ControllerInputType => m_InputType;

    public bool IsInputActive => m_IsInputActive;

    protected override void OnCreate()
    {
        m_Camera = Camera.Main;
        m_CameraTransform = m_Camera?.Transform;
    }

    /// <summary>Converts a pixel position into the controller's context, or into the given one when forced.</summary>
    public Vector2 ApplyContext(Vector2 _Position, bool _ForceContext = false, InputType _InputType = InputType.WORLD_UNIT)
    {
        var type = _ForceContext ? _InputType : m_InputType;
        m_MousePosition = new Vector3(_Position, 0f);
        m_ScreenRes = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        m_TypeBuffer = type;
        switch (type)
        {
            case InputType.PIXEL:
                return _Position;
            case InputType.SCREEN_RATE:
                return new Vector2(_Position.X / m_ScreenRes.X, _Position.Y / m_ScreenRes.Y);
            case InputType.WORLD_UNIT:
                // A camera that went away is looked up again rather than failing every frame.
                if (!EngineObject.Exists(m_Camera))
                {
                    m_Camera = Camera.Main;
                    m_CameraTransform = m_Camera?.Transform;
                }
                if (m_Camera is null || m_CameraTransform is null) return Vector2.Zero;
                m_TmpBuffer = m_CameraTransform.InverseTransformPoint(m_Camera.ScreenToWorldPoint(new Vector3(_Position, m_WorldDepth)));
                return new Vector2(m_TmpBuffer.X, m_TmpBuffer.Y);
            default:
                Log.Info("Input context not found.");
                return Vector2.Zero;
        }
    }

    protected void GetInputImplementation<T>(out T? _Implementation) where T : class
    {
        _Implementation = GetComponent<T>();
        if (_Implementation is null) Log.Error("No implementation found for the input system.");
    }

    // ---- the primary pointer this frame: the first touch, or mouse button 0 ----
    // Read from the engine's input rather than a touch made from the mouse, so that a press and a
    // release within one frame are both seen.

    protected bool PointerPressed
    {
        get
        {
            var input = Engine.Input;
            return input.TouchCount > 0 ? input.GetTouch(0).Phase == TouchPhase.Began : input.GetMouseButtonDown(0);
        }
    }

    protected bool PointerReleased
    {
        get
        {
            var input = Engine.Input;
            return input.TouchCount > 0 ? input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled : input.GetMouseButtonUp(0);
        }
    }

    protected Vector2 PointerPosition
    {
        get
        {
            var input = Engine.Input;
            return input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        }
    }
}
