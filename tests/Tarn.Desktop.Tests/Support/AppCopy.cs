using Tarn.Desktop.Tests.Process;

namespace Tarn.Desktop.Tests.Support;

/// <summary>The executable copied beside a content folder of a test's own.</summary>
public static class AppCopy
{
    /// <summary>
    /// A copy of the executable in its own folder: the managed files copied, the native libraries
    /// linked. With <paramref name="withContent"/> the shipped content folder is copied beside it.
    /// </summary>
    public static string Make(TempFolder temp, bool withContent = true)
    {
        string source = Path.GetDirectoryName(DesktopProcess.ExecutablePath)!;
        string app = temp.File("app");
        Directory.CreateDirectory(app);
        foreach (var file in Directory.GetFiles(source))
            File.Copy(file, Path.Combine(app, Path.GetFileName(file)));
        Directory.CreateSymbolicLink(Path.Combine(app, "runtimes"), Path.Combine(source, "runtimes"));
        if (withContent)
        {
            string content = Path.Combine(source, "content");
            foreach (var file in Directory.GetFiles(content, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(app, "content", Path.GetRelativePath(content, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        return Path.Combine(app, "Tarn.dll");
    }
}
