using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>Puts the debug panels into a level scene; a player's build never gets them.</summary>
public static class DebugTools
{
    public static SceneObject? AddToLevel(Engine engine)
    {
        if (!engine.IsDevelopmentBuild) return null;
        var tools = engine.CreateObject("DebugTools");
        tools.AddComponent<LevelVariablesDebugPanel>();
        tools.AddComponent<GameStateControlPanel>();
        tools.AddComponent<SlowmoToggler>();
        return tools;
    }
}
