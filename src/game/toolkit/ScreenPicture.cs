using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// A picture of the screens drawn in code instead of from a texture: a word in bold outlined
/// letters (the congratulation and fail pictures), or an emoji face.
/// </summary>
public sealed record ScreenPicture(string Word, Color Fill, Color Outline, EmojiFace Face = EmojiFace.None)
{
    public static ScreenPicture Emoji(EmojiFace face) => new("", Color.White, Color.Black, face);

    public override string ToString() => Face == EmojiFace.None ? "\"" + Word + "\"" : "emoji " + Face;
}
