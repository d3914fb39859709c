using Raylib_cs;
using Tarn.Platform;

namespace Tarn.Desktop;

/// <summary>
/// "capture levels": renders every level of the gallery (the pipeline's levels, in gallery order)
/// from its own camera, at rest, into "level_" + name + ".png" and its locked variant
/// "level_" + name + "_locked.png". The level scenes are built by the game's own builders on an
/// in-memory store, so no progress is touched; a hidden window gives the graphics context.
/// </summary>
public static class LevelCaptureCommand
{
    public static int Run(LevelCaptureRequest request, TextWriter output, TextWriter error)
    {
        // By default the repository's own content (run from its root), so the pictures land where they are shipped from.
        string? content = request.ContentDir is { } dir ? Path.GetFullPath(dir)
            : File.Exists(Path.Combine("content", FlowContent.PipelineFile)) ? Path.GetFullPath("content")
            : FlowContent.FindContentFolder();
        if (content is null || !File.Exists(Path.Combine(content, FlowContent.PipelineFile)))
        {
            error.WriteLine($"Tarn: no content folder with {FlowContent.PipelineFile} was found{(request.ContentDir is null ? "" : " at " + request.ContentDir)}.");
            return ExitCodes.BadCommandLine;
        }
        string outDir = Path.GetFullPath(request.OutDir ?? Path.Combine(content, "ui"));
        if (DisplayCheck.MissingDisplay() is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }

        using var engine = new Engine(new MemorySettings());
        engine.Logger.WriteToConsole = false;
        GameScenes scenes;
        try
        {
            scenes = GameScenes.Register(engine, content);
        }
        catch (GameContentException e)
        {
            error.WriteLine($"Tarn: {e.Message}");
            return ExitCodes.RunFailed;
        }
        var (regular, bonus) = GalleryContent.Paths(scenes.Pipeline);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(LevelThumbnailRenderer.RenderWidth, LevelThumbnailRenderer.RenderHeight, "Tarn capture");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("Tarn could not open a window for rendering; run under xvfb-run when there is no display.");
            return ExitCodes.WindowFailed;
        }
        int failed = 0;
        try
        {
            engine.Screen.SetSize(LevelThumbnailRenderer.RenderWidth, LevelThumbnailRenderer.RenderHeight);
            using var renderer = new LevelThumbnailRenderer(engine.Logger);
            foreach (var path in regular.Concat(bonus))
            {
                engine.Scenes.LoadScene(path);
                for (int i = 0; i < LevelThumbnailRenderer.SettleFrames; i++) engine.Step(1f / 60f);
                if (engine.Scenes.ActiveScene.Path != path || engine.Logger.TextsAt(LogLevel.Error).Any(t => t.Contains(path, StringComparison.Ordinal)))
                {
                    error.WriteLine($"{path}: the level scene could not be built; no thumbnail written");
                    failed++;
                    continue;
                }
                var image = renderer.Render(engine);
                try
                {
                    string file = Path.Combine(outDir, GalleryContent.ThumbnailName(path, false) + ".png");
                    string locked = Path.Combine(outDir, GalleryContent.ThumbnailName(path, true) + ".png");
                    LevelThumbnailRenderer.Save(image, file, locked);
                    output.WriteLine($"{path} -> {file}");
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
        }
        catch (IOException e)
        {
            error.WriteLine($"Tarn: {e.Message}");
            return ExitCodes.RunFailed;
        }
        finally
        {
            Raylib.CloseWindow();
        }
        output.WriteLine($"{regular.Count + bonus.Count - failed} level thumbnails written to {outDir}");
        return failed == 0 ? ExitCodes.Ok : ExitCodes.RunFailed;
    }
}
