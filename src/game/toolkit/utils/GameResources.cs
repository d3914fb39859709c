using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// Data files the toolkit loads by name from the content folder: text resources in "text"
/// (name + ".txt") and folders of pictures described as drawing rules (one file each).
/// </summary>
public static class GameResources
{
    private static string? s_contentFolder;

    /// <summary>The content folder; found next to the program (or above it) unless a host sets it.</summary>
    public static string? ContentFolder
    {
        get => s_contentFolder ??= FlowContent.FindContentFolder();
        set => s_contentFolder = value;
    }

    /// <summary>The text of resource <paramref name="name"/>, or none (with a warning) when there is no such file.</summary>
    public static string? LoadText(string name)
    {
        if (!IsPlainName(name)) return null;
        var path = ContentFolder is { } folder ? Path.Combine(folder, "text", name + ".txt") : null;
        if (path is null || !File.Exists(path))
        {
            Log.Warning("GameResources : no text resource \"" + name + "\"" + (path is null ? "" : " at " + path));
            return null;
        }
        return File.ReadAllText(path);
    }

    /// <summary>Every file of resource folder <paramref name="name"/>, in name order; none when it is missing.</summary>
    public static IReadOnlyList<string> FolderFiles(string name)
    {
        if (!IsPlainName(name)) return [];
        var path = ContentFolder is { } folder ? Path.Combine(folder, name) : null;
        if (path is null || !Directory.Exists(path))
        {
            Log.Warning("GameResources : no resource folder \"" + name + "\"" + (path is null ? "" : " at " + path));
            return [];
        }
        var files = Directory.GetFiles(path, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    // A resource name is a plain name inside the content folder, never a path out of it.
    private static bool IsPlainName(string name)
    {
        if (name.Length > 0 && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Contains("..", StringComparison.Ordinal)) return true;
        Log.Warning("GameResources : \"" + name + "\" is not a plain resource name");
        return false;
    }
}
