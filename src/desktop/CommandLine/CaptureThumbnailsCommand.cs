/*
 * Checks what it can before a window exists (content folder, output folder, display, items), so
 * that a run which cannot succeed stops early with a message and an exit code. Only then does it
 * open the hidden window, hand the engine a renderer that draws into off-screen targets, and let
 * ThumbnailCapture do the drawing and writing. The window has to outlive the renderer and its
 * targets, and the nesting of the try block and the using declarations sees to that.
 */
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// Renders the item thumbnails off screen: a hidden window gives the graphics library its context,
/// the game's capture scene renders each item into an off-screen target, and one PNG per item is
/// written, named by its label. Prints one line per file and a summary.
/// </summary>
public static class CaptureThumbnailsCommand
{
    /// <summary>
    /// Written file names go to output and everything else, the closing summary included, to error,
    /// so a caller can pipe the list of files.
    /// </summary>
    public static int Run(CaptureThumbnailsRequest request, TextWriter output, TextWriter error)
    {
        // A folder given by the caller is used as it stands: if it does not exist the run fails
        // below and does not fall back to the search. Only without one are the two searches tried,
        // first from the current directory.
        string? content = request.ContentDir ?? FlowContent.FindContentFolder(Directory.GetCurrentDirectory()) ?? FlowContent.FindContentFolder();
        if (content is null || !Directory.Exists(content))
        {
            error.WriteLine("Tarn: no content folder found" + (request.ContentDir is null ? " (give one with --content)" : ": " + request.ContentDir));
            return ExitCodes.BadCommandLine;
        }
        // GetFullPath throws on an empty path; the command line has already refused a blank --out.
        string folder = Path.GetFullPath(request.OutDir);
        // This also creates the folder, so a run that fails at a later check can leave an empty
        // one behind.
        if (Unwritable(folder) is { } reason)
        {
            error.WriteLine($"Tarn: cannot write thumbnails into {folder}: {reason}");
            return ExitCodes.BadCommandLine;
        }
        if (DisplayCheck.MissingDisplay() is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }
        if (OperatingSystem.IsLinux() && X11Probe.Problem() is { } unusable)
        {
            error.WriteLine(unusable);
            return ExitCodes.WindowFailed;
        }

        using var engine = new Engine(new MemorySettings());
        using var current = engine.MakeCurrent();
        // Console output is switched off because the loop below writes the warnings and errors to
        // the error writer itself.
        engine.Logger.WriteToConsole = false;
        // Items must load without their thumbnails, since those are what this command is about to
        // make.
        var (items, _) = InventoryContent.Load(content, requireThumbnails: false);
        foreach (var line in engine.Logger.Lines.Where(l => l.Level >= LogLevel.Warning)) error.WriteLine(line.Text);
        if (items.Count == 0)
        {
            error.WriteLine("Tarn: no items in " + Path.Combine(content, InventoryContent.Folder));
            return ExitCodes.RunFailed;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag while creating the window, so it must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, DesktopWindow.Title + " capture");
        // InitWindow returns nothing, so a failure shows only here; this return skips CloseWindow
        // because no window was opened.
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("Tarn could not open the graphics library's context for the capture; run under xvfb-run if there is no display.");
            return ExitCodes.WindowFailed;
        }
        try
        {
            // Both are disposed when the try block ends, before the finally closes the window and
            // takes the graphics context with it.
            using var scene = new SceneRenderer(engine.Logger);
            using var targets = new RenderTargets();
            engine.GetSystem<RenderWorld>().OnDemandRenderer = new OffScreenRenderer(engine, scene, targets);
            var written = ThumbnailCapture.Run(engine, items, folder, request.Size, request.Simple);
            foreach (var file in written) output.WriteLine(file);
            error.WriteLine($"{written.Count} thumbnails of {request.Size}x{request.Size} pixels ({(request.Simple ? "simple" : "full")} method) written to {folder}");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The earlier probe cannot rule this out: a disk may fill up or a single file may be
            // locked midway. Files written before the failure stay, but their names are not
            // printed.
            error.WriteLine($"Tarn: cannot write thumbnails into {folder}: {e.Message}");
            return ExitCodes.RunFailed;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Why files cannot be made in the folder (made if missing), or none.</summary>
    private static string? Unwritable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // The process id keeps two captures running at once from deleting each other's probe
            // file.
            string probe = Path.Combine(folder, ".tarn-write-check-" + Environment.ProcessId);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
