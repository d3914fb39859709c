using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>
/// The frame rate, smoothed, as a line of text in the top-left corner of development runs; other
/// builds remove it on its first frame.
/// </summary>
public sealed class FPSTracker : Component
{
    public Color m_TextColor = Color.White;
    private float m_ElapsedTime;

    // The text changes only when the whole number does: no new string on most frames.
    private int _shownFps = int.MinValue;
    private string _text = "";

    /// <summary>The smoothed rate the label shows, in frames a second.</summary>
    public float FramesPerSecond => m_ElapsedTime > 0f ? 1f / m_ElapsedTime : 0f;

    public string Text => _text;

    /// <summary>The host's frame-rate line: one tracker kept across scene loads (development runs).</summary>
    public static FPSTracker Install(Engine engine)
    {
        using var _ = engine.MakeCurrent();
        var o = new SceneObject("FPS");
        engine.Scenes.KeepAcrossLoads(o);
        return o.AddComponent<FPSTracker>();
    }

    protected override void OnFirstFrame()
    {
        if (!Engine.IsDevelopmentBuild) Engine.Destroy(this);
    }

    protected override void OnFrame()
    {
        m_ElapsedTime += (Engine.Time.UnscaledDeltaTime - m_ElapsedTime) * 0.1f;
    }

    protected override void OnGui()
    {
        if (m_ElapsedTime <= 0f) return;
        int fps = (int)MathF.Round(1f / m_ElapsedTime);
        if (fps != _shownFps)
        {
            _shownFps = fps;
            _text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0} fps", fps);
        }
        var gui = Engine.GetSystem<ImmediateGui>();
        int height = Engine.Screen.Height / 50;
        float previous = gui.FontSize;
        gui.FontSize = height;
        gui.Label(new RectF(0f, 40f, Engine.Screen.Width, height), _text, TextAlign.TopLeft, m_TextColor);
        gui.FontSize = previous;
    }
}
