namespace Tarn.Desktop;

/// <summary>Gives the colour the window is cleared to before a frame is drawn.</summary>
public interface IClearColorSource
{
    Color ClearColor(Engine engine);
}
