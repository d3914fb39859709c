using System.Globalization;

/// <summary>
/// The values each number of the level tuning record may take. The default tuning file and the
/// levels' own tuning overrides are held to the same ranges, so a value the level check would refuse
/// in a level is refused in the default file too, where it would otherwise break every level at once.
/// </summary>
public static class TuningLimits
{
    /// <summary>A closed range, or half-open at the bottom when <see cref="MinExclusive"/>.</summary>
    public readonly record struct Range(float Min, float Max, bool MinExclusive)
    {
        public bool Allows(float value) => float.IsFinite(value) && value <= Max && (MinExclusive ? value > Min : value >= Min);

        /// <summary>"greater than 0 and at most 1000", as the level errors word it.</summary>
        public string Describe() => (MinExclusive ? "greater than " : "at least ") + Num(Min) + " and at most " + Num(Max);
    }

    public const int MaxFrameRate = 1000;

    /// <summary>The range of a float field of <see cref="TarnLevelVariable"/>.</summary>
    public static Range For(string field) => field switch
    {
        nameof(TarnLevelVariable.MinBridgeLenghtRatio) => new Range(0f, 0.99f, false),
        nameof(TarnLevelVariable.AnchorHeightMovement) => new Range(-100f, 100f, false),
        nameof(TarnLevelVariable.RodTorsionCompliance) or nameof(TarnLevelVariable.DelayBetweenUnitCross) => new Range(0f, 1000f, false),
        _ => new Range(0f, 1000f, true),
    };

    /// <summary>-1 lets the host choose; otherwise a rate of 1 to <see cref="MaxFrameRate"/>.</summary>
    public static bool AllowsFrameRate(int rate) => rate == -1 || rate is >= 1 and <= MaxFrameRate;

    public const string FrameRateRule = "-1 (the host chooses) or a frame rate of 1 to 1000";

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
