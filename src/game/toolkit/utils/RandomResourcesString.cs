using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>A random line of the text resource <see cref="FileName"/>, one instance per subclass.</summary>
public abstract class RandomResourcesString<T> where T : RandomResourcesString<T>, new()
{
    private static readonly Lazy<T> lazy = new(() => new T());
    private List<string>? _strings;

    public static T Instance => lazy.Value;

    public abstract string FileName { get; }

    /// <summary>The lines of the resource (blank ones left out), loaded on first use.</summary>
    public IReadOnlyList<string> Strings => _strings ??= Load();

    /// <summary>A line drawn uniformly with the engine's shared generator; empty when the resource has none.</summary>
    public string Get()
    {
        var strings = Strings;
        if (strings.Count == 0) return "";
        return strings[Engine.Current.Random.Range(0, strings.Count)];
    }

    private List<string> Load()
    {
        var text = GameResources.LoadText(FileName) ?? "";
        // Files may come with either line ending; a trailing newline must not make an empty entry.
        var list = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            var s = line.TrimEnd('\r').Trim();
            if (s.Length > 0) list.Add(s);
        }
        return list;
    }
}
