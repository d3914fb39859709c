namespace Tarn.Platform;

/// <summary>
/// Opens the game's own files in the data folder (the log, the analytics file) for appending:
/// created private to the user, as the settings store is, and never through a link left in the
/// folder, which would make the game append to whatever file the link names.
/// </summary>
public static class DataFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The file opened for appending (created if missing).</summary>
    /// <exception cref="IOException">The path is a link, or the file cannot be opened.</exception>
    public static FileStream OpenAppend(string path)
    {
        RefuseLink(path);
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite | FileShare.Delete,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        var stream = new FileStream(path, options);
        try
        {
            // A link put in place between the check and the open: refuse it all the same.
            RefuseLink(path);
            if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(stream.SafeFileHandle) != OwnerOnly)
                File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Appends the text to the file, opened as <see cref="OpenAppend"/> does.</summary>
    public static void AppendAllText(string path, string text)
    {
        using var stream = OpenAppend(path);
        using var writer = new StreamWriter(stream);
        writer.Write(text);
    }

    private static void RefuseLink(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
            throw new IOException($"{path} is a link; the game writes its files only where they stand, so remove the link");
    }
}
