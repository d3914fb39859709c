using System.Globalization;
using System.Reflection;
using Tarn.Platform;

/// <summary>
/// The sea's wildlife as a designer tunes it (content/tuning/wildlife.json): the shoal's size, speeds,
/// steering weights and goal changes, and the shark's circle, speed and bite. Lengths are world units,
/// times seconds of game time.
/// </summary>
public class WildlifeSettings
{
    public const string File = "tuning/wildlife.json";

    public int FishCount = 300;
    public float FishLength = 0.3f;
    public float MinSpeed = 0.9f;
    public float MaxSpeed = 2.2f;

    /// <summary>How far a fish sees its neighbours, and how close it lets them come before it turns away.</summary>
    public float NeighbourRadius = 1.1f;
    public float SeparationDistance = 0.38f;

    public float SeparationWeight = 4f;
    public float AlignmentWeight = 1.2f;
    public float CohesionWeight = 0.9f;
    public float GoalWeight = 0.7f;

    /// <summary>Pull away from the platforms' shadows on the water.</summary>
    public float ShadowWeight = 3f;

    /// <summary>Pull away from the shark, felt within <see cref="FleeRadius"/> of it.</summary>
    public float FleeWeight = 9f;
    public float FleeRadius = 3.5f;

    /// <summary>Seconds between two goals of the shoal.</summary>
    public float GoalChangeTime = 7f;

    /// <summary>The layer the fish swim in: from this far under the surface down to <see cref="SwimDepth"/>.</summary>
    public float SurfaceGap = 0.12f;
    public float SwimDepth = 1.1f;

    /// <summary>How many fish of the whole shoal leap out of the water a minute.</summary>
    public float LeapsPerMinute = 5f;

    public float SharkRadius = 4f;
    public float SharkSpeed = 2.4f;
    public float SharkDamage = 25f;

    /// <summary>Seconds the shark circles before it closes in again.</summary>
    public float SharkCircleTime = 4f;
    public float TargetHealth = 100f;

    public static WildlifeSettings Load(string? contentFolder)
    {
        if (contentFolder is null) return new WildlifeSettings();
        string file = Path.Combine(contentFolder, File);
        var settings = ContentJson.Load<WildlifeSettings>(file);
        settings.Check(file);
        return settings;
    }

    /// <summary>Values the shoal or the shark cannot work with are reported and replaced by the defaults.</summary>
    internal void Check(string file)
    {
        var defaults = new WildlifeSettings();
        if (FishCount is < 0 or > 5000) Fix(file, nameof(FishCount), "from 0 to 5000", () => FishCount = defaults.FishCount);
        foreach (var field in typeof(WildlifeSettings).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType != typeof(float)) continue;
            float value = (float)field.GetValue(this)!;
            var (min, max, exclusive) = RangeOf(field.Name);
            if (float.IsFinite(value) && value <= max && (exclusive ? value > min : value >= min)) continue;
            string rule = (exclusive ? "greater than " : "at least ") + Num(min) + " and at most " + Num(max) + ", got " + Num(value);
            Fix(file, field.Name, rule, () => field.SetValue(this, field.GetValue(defaults)));
        }
        // Pairs that depend on each other: the lower bound wins back its default with its partner.
        if (MaxSpeed < MinSpeed)
            Fix(file, nameof(MaxSpeed), "at least MinSpeed", () => (MinSpeed, MaxSpeed) = (defaults.MinSpeed, defaults.MaxSpeed));
        if (SeparationDistance > NeighbourRadius)
            Fix(file, nameof(SeparationDistance), "at most NeighbourRadius", () => (SeparationDistance, NeighbourRadius) = (defaults.SeparationDistance, defaults.NeighbourRadius));
        if (SwimDepth <= SurfaceGap)
            Fix(file, nameof(SwimDepth), "more than SurfaceGap", () => (SurfaceGap, SwimDepth) = (defaults.SurfaceGap, defaults.SwimDepth));
    }

    private static (float Min, float Max, bool Exclusive) RangeOf(string field) => field switch
    {
        nameof(FishLength) => (0f, 5f, true),
        nameof(NeighbourRadius) => (0f, 10f, true),
        nameof(SeparationDistance) => (0f, 10f, true),
        nameof(SurfaceGap) => (0f, 10f, false),
        nameof(SwimDepth) => (0f, 20f, true),
        nameof(MinSpeed) or nameof(MaxSpeed) or nameof(SharkSpeed) => (0f, 50f, true),
        nameof(GoalChangeTime) or nameof(SharkCircleTime) => (0f, 1000f, true),
        nameof(SharkRadius) or nameof(FleeRadius) => (0f, 100f, true),
        nameof(TargetHealth) => (0f, 100000f, true),
        nameof(SharkDamage) => (0f, 100000f, false),
        nameof(LeapsPerMinute) => (0f, 600f, false),
        // Steering weights.
        _ => (0f, 100f, false),
    };

    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static void Fix(string file, string field, string rule, Action useDefault)
    {
        Log.Error("Content file " + file + ": field \"" + field + "\" must be " + rule + "; the default is used");
        useDefault();
    }
}
