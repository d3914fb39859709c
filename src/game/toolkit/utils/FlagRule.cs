using System.Globalization;
using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// A flag described by drawing rules instead of a picture file: bands of colour across or down the
/// cloth, and an optional emblem. The text form, one rule a line:
/// <code>
/// stripes horizontal 1F4E9A FFFFFF D62828
/// emblem star F7C948
/// </code>
/// Emblems: none, circle, ring, star, cross, diamond, triangle (at the hoist), saltire.
/// </summary>
public sealed record FlagRule(string Name, bool Vertical, Color[] Stripes, FlagEmblem Emblem, Color EmblemColor)
{
    /// <summary>Reads a rule file's text; every problem names the file and the line.</summary>
    public static FlagRule Parse(string name, string text)
    {
        bool vertical = false;
        Color[]? stripes = null;
        var emblem = FlagEmblem.None;
        var emblemColor = Color.White;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var words = lines[i].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0 || words[0].StartsWith('#')) continue;
            string where = name + " line " + (i + 1).ToString(CultureInfo.InvariantCulture);
            switch (words[0])
            {
                case "stripes" when words.Length >= 3 && words[1] is "horizontal" or "vertical":
                    vertical = words[1] == "vertical";
                    stripes = words[2..].Select(w => Hex(w, where)).ToArray();
                    break;
                case "emblem" when words.Length >= 2:
                    if (!Enum.TryParse(words[1], ignoreCase: true, out emblem) || !Enum.IsDefined(emblem))
                        throw new FormatException(where + ": unknown emblem \"" + words[1] + "\"");
                    if (words.Length >= 3) emblemColor = Hex(words[2], where);
                    break;
                default:
                    throw new FormatException(where + ": expected \"stripes horizontal|vertical COLOUR...\" or \"emblem KIND [COLOUR]\"");
            }
        }
        if (stripes is null) throw new FormatException(name + ": no stripes line");
        return new FlagRule(name, vertical, stripes, emblem, emblemColor);
    }

    private static Color Hex(string word, string where)
    {
        if (word.Length == 6 && uint.TryParse(word, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        throw new FormatException(where + ": \"" + word + "\" is not a colour (six hex digits, as 1F4E9A)");
    }
}
