using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>A random flag of the resource folder "flags", each drawn by the game from its rule file.</summary>
public static class RandomFlag
{
    public const string FlagFolder = "flags";

    private static List<Sprite>? _flags;
    private static readonly object s_lock = new();

    /// <summary>Every flag of the folder; a rule file that does not read is reported and left out.</summary>
    public static IReadOnlyList<Sprite> Flags
    {
        get
        {
            lock (s_lock) return _flags ??= Load();
        }
    }

    /// <summary>A flag drawn uniformly with the engine's shared generator; none when the folder has none.</summary>
    public static Sprite? Get()
    {
        var flags = Flags;
        return flags.Count == 0 ? null : flags[Engine.Current.Random.Range(0, flags.Count)];
    }

    private static List<Sprite> Load()
    {
        var list = new List<Sprite>();
        foreach (var file in GameResources.FolderFiles(FlagFolder))
        {
            try
            {
                list.Add(FlagPainter.Paint(FlagRule.Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file))));
            }
            catch (Exception e) when (e is FormatException or IOException)
            {
                Log.Error("RandomFlag : " + e.Message);
            }
        }
        return list;
    }
}
