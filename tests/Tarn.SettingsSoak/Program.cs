using System.Globalization;
using Tarn.Platform;

namespace Tarn.SettingsSoak;

/// <summary>
/// Writes settings frame after frame until it is killed, for the durability test. Every frame sets
/// "frame" and the same number in several other keys, rewrites a padded string, drops or sets "odd",
/// and every 50th frame starts with a delete-all; after each frame's commit it prints "committed N".
/// Usage: Tarn.SettingsSoak &lt;data folder&gt; [seconds before giving up].
/// </summary>
public static class Program
{
    public const int KeyCount = 12;
    public const int PadLength = 1500;

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Tarn.SettingsSoak <data folder> [seconds]");
            return 2;
        }
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 30;

        using var engine = new Engine();
        engine.Logger.LineAdded += line => Console.Error.WriteLine(line);
        var settings = new SqliteSettings(args[0], engine.Logger);
        engine.Settings = settings;
        if (!settings.IsPersistent) return 3;

        string pad = new('x', PadLength);
        int frame = settings.GetInt("frame");
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        // Bounded so a child whose test died does not write forever.
        while (DateTime.UtcNow < deadline)
        {
            frame++;
            if (frame % 50 == 0) settings.DeleteAll();
            settings.SetInt("frame", frame);
            for (int k = 0; k < KeyCount; k++) settings.SetInt($"k{k}", frame);
            settings.SetFloat("f", frame + 0.25f);
            settings.SetString("s", frame.ToString(CultureInfo.InvariantCulture) + pad);
            if (frame % 7 == 0) settings.DeleteKey("odd");
            else settings.SetInt("odd", frame);

            engine.Step(1f / 60f);
            if (settings.HasPendingChanges) return 4;
            Console.Out.WriteLine($"committed {frame}");
        }
        return 0;
    }
}
