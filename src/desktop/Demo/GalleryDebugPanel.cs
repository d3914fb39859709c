using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>
/// The immediate GUI's widgets as the debug overlays use them, over the gallery. F1 shows or hides
/// it; it starts hidden, so the gallery shows the game's own look.
/// </summary>
public sealed class GalleryDebugPanel : Component
{
    private bool _mute;
    private float _speed = 1f;
    private string _note = "tuning";

    public bool Shown { get; set; }

    public int Clicks { get; private set; }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Key.F1) && !Engine.GetSystem<ImmediateGui>().HasKeyboardFocus) Shown = !Shown;
    }

    protected override void OnGui()
    {
        if (!Shown) return;
        var gui = Engine.GetSystem<ImmediateGui>();
        gui.FontSize = 18f;
        gui.Box(new RectF(12f, 150f, 300f, 290f), "DEBUG PANEL");
        gui.Label(new RectF(26f, 186f, 272f, 24f), $"Clicks: {Clicks}");
        if (gui.Button(new RectF(26f, 216f, 130f, 40f), "RELOAD")) Clicks++;
        if (gui.Button(new RectF(168f, 216f, 130f, 40f), "NEXT")) Clicks++;
        _mute = gui.Toggle(new RectF(26f, 268f, 272f, 30f), _mute, "Mute sound");
        _speed = gui.Slider(new RectF(26f, 318f, 272f, 40f), _speed, 0f, 2f);
        _note = gui.TextField(new RectF(26f, 380f, 272f, 40f), _note);
        gui.FilledBox(new RectF(0f, 0f, 32f, 8f), Color.Green);
    }
}
