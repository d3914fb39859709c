/*
 * Checks how a requested data folder is resolved: it comes back as an absolute path and exists
 * afterwards, or a DataFolderException names it.
 */
using Tarn.Desktop.Tests.Support;

namespace Tarn.Desktop.Tests.Hosting;

public class SettingsFactoryTests
{
    [Fact]
    public void A_requested_folder_is_made_absolute_and_created()
    {
        using var temp = new TempFolder();
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, temp.File("a/b"));

        var folder = SettingsFactory.ResolveDataFolder(relative);

        Assert.True(Path.IsPathFullyQualified(folder));
        Assert.Equal(Path.GetFullPath(temp.File("a/b")), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_file_in_the_way_is_reported_with_the_folder_name()
    {
        using var temp = new TempFolder();
        var blocked = temp.File("taken");
        // An ordinary file now occupies the path, so a directory of that name cannot be created.
        File.WriteAllText(blocked, "not a folder");

        var e = Assert.Throws<DataFolderException>(() => SettingsFactory.ResolveDataFolder(blocked));

        Assert.Contains(blocked, e.Message);
    }
}
