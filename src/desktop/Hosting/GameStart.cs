namespace Tarn.Desktop;

/// <summary>
/// The game's side of a window run's start, made on a thread of its own while the window opens on the
/// main thread: opening the window and setting up the game each take a good part of the start. The
/// engine (settings, log) comes first; the stored window placement is read from it at once, before the
/// game touches the settings, so the window may open at it while the game starts. Then the game is set
/// up, the UI's fonts prepared and the audio device opened with the game's sounds made. Nothing of the
/// engine is handed over before the whole set-up is done.
/// </summary>
public sealed class GameStart : IDisposable
{
    private readonly TaskCompletionSource<WindowPlacement> _placement = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<(Engine Engine, string? Error, Task? WarmUp)> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private UIFonts? _fonts;
    private DesktopAudio? _audio;

    private GameStart()
    {
    }

    /// <summary>The window placement the settings remember, known once they are open.</summary>
    public Task<WindowPlacement> StoredPlacement => _placement.Task;

    /// <summary>
    /// The engine once the game is set up, with the error text of a game that could not start and the
    /// work the set-up left running that the first frame should wait for.
    /// </summary>
    public Task<(Engine Engine, string? Error, Task? WarmUp)> Ready => _ready.Task;

    /// <param name="setUp">Sets up the game in the engine: an error text when it cannot start, and work left running.</param>
    public static GameStart Begin(DesktopOptions options, string? dataFolder, Func<Engine, (string? Error, Task? WarmUp)> setUp)
    {
        var start = new GameStart();
        // A thread of its own, so the engine it made current there goes with the thread.
        var thread = new Thread(() => start.Run(options, dataFolder, setUp)) { IsBackground = true, Name = "Game start" };
        thread.Start();
        return start;
    }

    private void Run(DesktopOptions options, string? dataFolder, Func<Engine, (string? Error, Task? WarmUp)> setUp)
    {
        Engine engine;
        try
        {
            engine = EngineSetup.Create(options, dataFolder);
            _placement.SetResult(WindowPlacement.Load(engine.Settings, 0, 0));
        }
        catch (Exception e)
        {
            var failed = Failed(e);
            _placement.TrySetException(failed);
            _ready.SetException(failed);
            return;
        }
        try
        {
            var (error, warmUp) = setUp(engine);
            if (error is null)
            {
                _fonts = PrepareFonts(engine);
                // The game's sounds are registered by now, so the device makes them all.
                _audio = DesktopAudio.Open(engine.Logger, options.Dev);
            }
            _ready.SetResult((engine, error, warmUp));
        }
        catch (Exception e)
        {
            engine.Dispose();
            _ready.SetException(Failed(e));
        }
    }

    // Wrapped, so the window's own handling (a missing graphics library, say) never takes a failure of
    // the game's set-up for one of its own.
    private static InvalidOperationException Failed(Exception e) => new($"Setting up the game failed: {e.Message}", e);

    // A failure here is met again, and reported, when the renderer loads the fonts itself.
    private static UIFonts? PrepareFonts(Engine engine)
    {
        try
        {
            return UIFonts.Load(engine.Logger, engine.DataFolder);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The UI's fonts prepared with the game, once <see cref="Ready"/>; the caller owns them.</summary>
    internal UIFonts? TakeFonts()
    {
        var fonts = _fonts;
        _fonts = null;
        return fonts;
    }

    /// <summary>The audio device opened with the game, once <see cref="Ready"/>; the caller owns it.</summary>
    internal DesktopAudio? TakeAudio()
    {
        var audio = _audio;
        _audio = null;
        return audio;
    }

    /// <summary>Waits for the set-up to end and disposes what it made and nobody took, whatever became of the run.</summary>
    public void Dispose()
    {
        try
        {
            var engine = Ready.GetAwaiter().GetResult().Engine;
            TakeFonts()?.Dispose();
            TakeAudio()?.Dispose();
            engine.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A set-up that failed has been reported by whoever waited for it.
        }
    }
}
