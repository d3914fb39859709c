/// <summary>
/// The shipped values of the bridge templates (content/tuning/bridge.json): what a designer would set
/// on the bridge, bridge-end and plank templates. Sizes are world units.
/// </summary>
public class BridgeTuning
{
    public const string File = "tuning/bridge.json";

    public float StartAnchorDistance = 0.2f;
    public float EndAnchorDistance = 0.2f;
    public int ParticleOffset = 6;
    public float AllowedOverflowLenght = 1f;

    /// <summary>How much longer than the gap between its control points a rope is built (0.035 is 3.5 %): its sag.</summary>
    public float RopeSlack = 0.035f;
    public int SlatStep = 3;

    /// <summary>Largest offset of a shaking bridge end, and seconds between two offsets.</summary>
    public float ShakeAmount = 0.2f;
    public float ShakeFrequency = 0.05f;

    /// <summary>Stretch ratio (distance between the ends / longest allowed) at which the far end's limit marker starts to show, and where it is fully shown.</summary>
    public float FeedbackFadeStart = 0.6f;
    public float FeedbackFadeEnd = 1f;

    /// <summary>Plank size across the rope, along it, and its thickness.</summary>
    public float PlankWidth = 1f;
    public float PlankDepth = 0.22f;
    public float PlankThickness = 0.06f;

    /// <summary>
    /// The walkway collider that stops other bridges' ends: its width across the rope, and how far
    /// its top rises above the straight line between the bridge's two ends. The top follows that
    /// line, not the sagging rope, so an end hovering over the input surface is stopped in the
    /// middle of a bridge too, while near the ends the wall stays low enough not to hide them from
    /// presses.
    /// </summary>
    public float WalkwayWidth = 2f * BridgeReach.PlankHalfWidth;
    public float WalkwayRise = 0.5f;

    /// <summary>Side ropes: distance from the middle of the plank, height above it, thickness.</summary>
    public float SideRopeOffset = 0.45f;
    public float SideRopeHeight = 0.25f;
    public float SideRopeThickness = 0.04f;

    /// <summary>Bridge-end post: height and diameter.</summary>
    public float AnchorPostHeight = 0.6f;
    public float AnchorPostDiameter = 0.28f;

    public static BridgeTuning Load(string contentFolder)
    {
        var tuning = ContentJson.Load<BridgeTuning>(Path.Combine(contentFolder, File));
        tuning.Check(Path.Combine(contentFolder, File));
        return tuning;
    }

    /// <summary>Values that would break a bridge are reported and replaced by the defaults.</summary>
    internal void Check(string file)
    {
        var defaults = new BridgeTuning();
        if (SlatStep < 1) Fix(file, "SlatStep", "at least 1", () => SlatStep = defaults.SlatStep);
        if (ParticleOffset < 1) Fix(file, "ParticleOffset", "at least 1", () => ParticleOffset = defaults.ParticleOffset);
        if (AllowedOverflowLenght < 0f) Fix(file, "AllowedOverflowLenght", "0 or more", () => AllowedOverflowLenght = defaults.AllowedOverflowLenght);
        if (!(RopeSlack is >= 0f and <= 0.5f)) Fix(file, "RopeSlack", "from 0 to 0.5", () => RopeSlack = defaults.RopeSlack);
        // The level checks count a rope's particles with this inset at each end; a larger one makes
        // ropes shorter than those checks allow, down to a negative length.
        string inset = "from 0 to " + BridgeReach.AnchorInset.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!(StartAnchorDistance is >= 0f and <= BridgeReach.AnchorInset)) Fix(file, "StartAnchorDistance", inset, () => StartAnchorDistance = defaults.StartAnchorDistance);
        if (!(EndAnchorDistance is >= 0f and <= BridgeReach.AnchorInset)) Fix(file, "EndAnchorDistance", inset, () => EndAnchorDistance = defaults.EndAnchorDistance);
        if (ShakeFrequency <= 0f) Fix(file, "ShakeFrequency", "more than 0", () => ShakeFrequency = defaults.ShakeFrequency);
        // The level checks assume no walkway is wider than this when they clear a drag's path.
        if (!(WalkwayWidth > 0f && WalkwayWidth <= 2f * BridgeReach.PlankHalfWidth))
            Fix(file, "WalkwayWidth", "more than 0 and at most " + (2f * BridgeReach.PlankHalfWidth).ToString(System.Globalization.CultureInfo.InvariantCulture), () => WalkwayWidth = defaults.WalkwayWidth);
        if (!(WalkwayRise >= 0f)) Fix(file, "WalkwayRise", "0 or more", () => WalkwayRise = defaults.WalkwayRise);
        if (!(FeedbackFadeEnd > FeedbackFadeStart))
            Fix(file, "FeedbackFadeEnd", "more than FeedbackFadeStart", () => (FeedbackFadeStart, FeedbackFadeEnd) = (defaults.FeedbackFadeStart, defaults.FeedbackFadeEnd));
    }

    private static void Fix(string file, string field, string rule, Action useDefault)
    {
        Tarn.Platform.Log.Error("Content file " + file + ": field \"" + field + "\" must be " + rule + "; the default is used");
        useDefault();
    }
}
