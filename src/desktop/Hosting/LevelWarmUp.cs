namespace Tarn.Desktop;

/// <summary>
/// Starts the game in a scratch engine on a worker thread, and steps it until the player's level is
/// up, while the window opens. Most of the first frame's update was the runtime's own first-use work,
/// loading types and compiling generic code, not the game's: done here, beside the window's opening,
/// the real engine's first frame finds it done. The scratch engine keeps its settings in memory,
/// writes nothing and plays no sound; whatever goes wrong in it stays in its own log, since the real
/// engine builds the level again in any case.
/// </summary>
public static class LevelWarmUp
{
    // The entry scene loads the level at the end of its first frame; a few more cover a slow remote fetch.
    private const int MaxSteps = 4;

    /// <param name="startGame">Registers the game's scenes in the scratch engine and loads its entry
    /// scene, as for the player (the same level index).</param>
    public static Task Start(Action<Engine> startGame, int width, int height)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // A thread of its own, so what the engine code keeps per thread goes with it.
        var thread = new Thread(() =>
        {
            try
            {
                _ = Run(startGame, width, height);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Only the time it was to save is lost.
            }
            done.SetResult();
        })
        {
            IsBackground = true,
            Name = "Level warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>The warm-up itself, on the calling thread; true when a level (past the entry scene) came up.</summary>
    internal static bool Run(Action<Engine> startGame, int width, int height)
    {
        using var engine = new Engine(new MemorySettings());
        using var current = engine.MakeCurrent();
        engine.Screen.SetSize(width, height);
        startGame(engine);
        for (int i = 0; i < MaxSteps && engine.Scenes.ActiveScene.BuildIndex <= 0; i++)
            engine.Step(FrameStep.NominalFrame);
        // The level's first frame after its load, as the window's first frames will run it, and the
        // UI's layout, which the renderer asks for as it draws.
        engine.Step(FrameStep.NominalFrame);
        engine.GetSystem<Tarn.Platform.UI.UISystem>().BuildDrawList();
        return engine.Scenes.ActiveScene.BuildIndex > 0;
    }
}
