namespace BaseTemplate.Utils;

/// <summary>The faces an emoji picture can make, all drawn from circles.</summary>
public enum EmojiFace
{
    None,
    Sad,
    Crying,
    Dizzy,
    Shocked,
    Happy,
}
