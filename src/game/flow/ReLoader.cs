using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate;

/// <summary>
/// Debug overlay of development builds, kept across scene loads: a row of buttons along the bottom
/// of the screen to step between levels, reload, or reset progress. Hidden in the entry scene.
/// </summary>
public class ReLoader : Component
{
    private static readonly string[] s_ButtonTexts = ["PREV", "MENU", "RELOAD", "RESET", "NEXT"];

    protected override void OnCreate()
    {
        // The entry scene holds one and comes back through MENU; one overlay is enough, and two would
        // both act on the same click.
        var overlays = new List<ReLoader>();
        Engine.FindAllComponents(overlays);
        foreach (var other in overlays)
        {
            if (other != this && !other.IsDestroyPending)
            {
                Destroy(SceneObject);
                return;
            }
        }
        Engine.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnGui()
    {
        if (!Engine.IsDevelopmentBuild || Engine.Scenes.ActiveScene.BuildIndex == 0) return;
        var gui = Engine.GetSystem<ImmediateGuiHook>().Gui;
        if (gui is null) return;
        int width = Engine.Screen.Width / 5;
        var (top, height, size) = Row(Engine.Screen.Height, BaseTemplate.Tools.DebugLook.OpenersShown());
        for (int i = 0; i < s_ButtonTexts.Length; i++)
            if (gui.Button(i * width, top, width, height, s_ButtonTexts[i], size)) Press(i);
    }

    /// <summary>
    /// The row's top, height and font size. A result screen keeps its own buttons low on the screen,
    /// so there the row shrinks to a strip along the bottom edge instead of covering them.
    /// </summary>
    public static (int Top, int Height, int FontSize) Row(int screenHeight, bool inPlay) =>
        inPlay ? (screenHeight - BaseTemplate.Tools.DebugLook.LevelButtonsTop, 96, 32) : (screenHeight - 50, 46, 24);

    /// <summary>The action of the button at that position, from the left.</summary>
    public void Press(int position)
    {
        var settings = Engine.Settings;
        const string key = TarnLevelManager.c_LevelIdentifier;
        switch (position)
        {
            case 0:
                int level = settings.GetInt(key, 0);
                if (level > 0) settings.SetInt(key, level - 1);
                Engine.Scenes.LoadScene(0);
                break;
            case 1:
                Engine.Scenes.LoadScene(0);
                break;
            case 2:
                Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene.BuildIndex);
                break;
            case 3:
                settings.DeleteAll();
                settings.SetInt(key, 0);
                Engine.Scenes.LoadScene(0);
                break;
            case 4:
                settings.SetInt(key, settings.GetInt(key, 0) + 1);
                Engine.Scenes.LoadScene(0);
                break;
        }
    }
}
