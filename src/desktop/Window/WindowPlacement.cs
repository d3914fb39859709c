namespace Tarn.Desktop;

/// <summary>
/// The window's size and position as the settings remember them. Whatever is stored, what comes back
/// fits the monitor: a size is kept between <see cref="MinimumSize"/> and the monitor's size, and a
/// position that would leave too little of the window on screen is dropped (the window is centred).
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X = null, int? Y = null)
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string XKey = "window_x";
    public const string YKey = "window_y";

    public const int MinimumSize = 200;

    /// <summary>The largest side, as --size allows: bigger than any monitor, and the window system
    /// refuses a window far bigger (every start would end in an error until the setting is gone).</summary>
    public const int MaximumSize = CommandLineOptions.MaxWindowSide;

    /// <summary>How much of the window (in window units) must stay on the monitor for a position to be kept.</summary>
    public const int MinimumVisible = 80;

    public static WindowPlacement Default => new(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);

    /// <summary>The stored placement, made to fit a monitor of that size (zero: size unknown, no fitting).</summary>
    public static WindowPlacement Load(IPersistentSettings settings, int monitorWidth, int monitorHeight)
    {
        int w = settings.GetInt(WidthKey), h = settings.GetInt(HeightKey);
        var placement = w > 0 && h > 0 ? new WindowPlacement(w, h) : Default;
        if (settings.HasKey(XKey) && settings.HasKey(YKey))
            placement = placement with { X = settings.GetInt(XKey), Y = settings.GetInt(YKey) };
        return placement.FitTo(monitorWidth, monitorHeight);
    }

    public WindowPlacement FitTo(int monitorWidth, int monitorHeight)
    {
        int w = Math.Max(MinimumSize, Width), h = Math.Max(MinimumSize, Height);
        // Even before the monitor is known (the window is opened at this size): shrink, keeping the shape.
        float cap = MathF.Min(1f, MathF.Min((float)MaximumSize / w, (float)MaximumSize / h));
        w = Math.Clamp((int)(w * cap), MinimumSize, MaximumSize);
        h = Math.Clamp((int)(h * cap), MinimumSize, MaximumSize);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            // Too large for this monitor (stored on a bigger one): shrink, keeping the shape.
            float shrink = MathF.Min(1f, MathF.Min((float)monitorWidth / w, (float)monitorHeight / h));
            w = Math.Max(MinimumSize, (int)(w * shrink));
            h = Math.Max(MinimumSize, (int)(h * shrink));
        }
        int? x = X, y = Y;
        if (x is { } px && y is { } py && monitorWidth > 0 && monitorHeight > 0)
        {
            bool visible = (long)px + w - MinimumVisible >= 0 && (long)px + MinimumVisible <= monitorWidth
                && py >= 0 && (long)py + MinimumVisible <= monitorHeight;
            if (!visible) (x, y) = (null, null);
        }
        return new WindowPlacement(w, h, x, y);
    }

    public void Save(IPersistentSettings settings)
    {
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }
    }
}
