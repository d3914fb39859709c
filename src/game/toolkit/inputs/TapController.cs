namespace BaseTemplate.Inputs;

/// <summary>A tap: the position of every press, in the frame it goes down.</summary>
public sealed class TapController : InputController
{
    private ITapController? m_ITapController;

    protected override void OnCreate()
    {
        base.OnCreate();
        GetInputImplementation(out m_ITapController);
    }

    protected override void OnFrame()
    {
        if (PointerPressed)
        {
            m_IsInputActive = true;
            m_ITapController?.OnTap(ApplyContext(PointerPosition));
            m_IsInputActive = false;
        }
        if (PointerReleased) m_IsInputActive = false;
    }
}
