/// <summary>The pictures of content/screens/pictures.json: words and faces, picked by level.</summary>
public sealed class ScreenPictures
{
    public List<string> NiceWords = ["AWESOME!", "GREAT!", "SUPER!", "PERFECT!", "AMAZING!"];

    public List<string> FailWords = ["OOPS!", "SO CLOSE!", "TRY AGAIN!"];

    /// <summary>Face names of <see cref="BaseTemplate.Utils.EmojiFace"/>.</summary>
    public List<string> Emojis = ["Sad", "Dizzy", "Crying", "Shocked"];
}
