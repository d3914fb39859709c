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
        int top = Engine.Screen.Height - 104;
        for (int i = 0; i < s_ButtonTexts.Length; i++)
            if (gui.Button(i * width, top, width, 96, s_ButtonTexts[i], 32)) Press(i);
    }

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
