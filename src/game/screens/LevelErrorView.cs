using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>
/// What a level scene shows instead of the level when its file is rejected: a title, the file and
/// every problem found in it, one a line. The player's progress is left as it was.
/// </summary>
public sealed class LevelErrorView : Component
{
    public const string Title = "This level cannot be played";

    /// <summary>Problems shown at most; the rest are summed up in one line (all of them are in the log).</summary>
    public const int MaxShown = 12;

    public string File = "";

    public List<string> Errors = new();

    public Label? Text;

    /// <summary>The text shown under the title: the scene's file, then one problem a line, its field first (the log has the full paths).</summary>
    public static string Describe(string file, IReadOnlyList<LevelFileError> errors)
    {
        var lines = new List<string> { file, "" };
        foreach (var e in errors.Take(MaxShown)) lines.Add("• " + (e.Field.Length > 0 ? e.Field + ": " : "") + e.Reason);
        if (errors.Count > MaxShown) lines.Add("… and " + (errors.Count - MaxShown) + " more (see the log)");
        return string.Join("\n", lines);
    }

    /// <summary>Builds the view in the active scene, with a camera so the host has something to draw.</summary>
    public static LevelErrorView Build(Engine engine, string file, IReadOnlyList<LevelFileError> errors)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = ScreenStyle.Navy;

        var canvas = Canvas.Create(engine, "Level Error");
        var panel = ScreenStyle.Rect(canvas.Rect, "Panel", ScreenStyle.Center, Vector2.Zero, new Vector2(980f, 1500f));
        ScreenStyle.Panel(panel, ScreenStyle.Shade, 40f);
        var title = ScreenStyle.Rect(panel, "Title", ScreenStyle.Top, new Vector2(0f, -110f), new Vector2(900f, 140f));
        ScreenStyle.Text(title, Title, 64f, ScreenStyle.Yellow);
        var body = ScreenStyle.Rect(panel, "Errors", ScreenStyle.Center, new Vector2(0f, -90f), new Vector2(900f, 1200f));
        var text = ScreenStyle.Text(body, Describe(file, errors), 42f, outline: false);
        text.WordWrap = true;
        text.Alignment = TextAlign.TopLeft;

        var view = canvas.SceneObject.AddComponent<LevelErrorView>();
        view.File = file;
        view.Errors = errors.Select(e => e.ToString()).ToList();
        view.Text = text;
        return view;
    }
}
