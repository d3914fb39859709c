using System.Numerics;
using Tarn.Platform;

namespace Game.Tests.Crowd;

/// <summary>
/// The figures must be told apart at a glance on a phone: distinct colours (also against the
/// platform they stand on) and sizes that stay visible from a level's camera on a 1080×1920 screen.
/// </summary>
public class FigureReadabilityTests
{
    // Colour differences in CIE L*a*b* units: about 2 is just noticeable, above 20 reads as another colour.
    private const float DistinctColours = 25f;

    private static (string Name, Figure Figure, Color Color)[] Figures(CrowdTemplates t) =>
    [
        ("crowd", t.CrowdUnit.GetComponent<Figure>()!, t.Palette.Crowd.Color),
        ("neutral", t.NeutralUnit.GetComponent<Figure>()!, t.Palette.Neutral.Color),
        ("enemy", t.EnemyUnit.GetComponent<Figure>()!, t.Palette.Enemy.Color),
        ("bear", t.Bear.GetComponent<Figure>()!, t.Palette.Bear.Color),
        ("captive", t.Captive.GetComponent<Figure>()!, t.Palette.Captive.Color),
    ];

    [Fact]
    public void Each_figure_kind_has_its_own_colour_and_stands_out_from_the_platform()
    {
        using var host = new HeadlessHost();
        var t = new CrowdTemplates(host.Engine);
        var figures = Figures(t);

        Assert.Equal(
            [FigureRole.CrowdUnit, FigureRole.CrowdUnit, FigureRole.Enemy, FigureRole.Bear, FigureRole.Captive],
            figures.Select(f => f.Figure.Kind));
        foreach (var (name, figure, colour) in figures)
        {
            Assert.True(figure.Color == colour, $"{name} is drawn in {figure.Color}, not its palette colour");
            // The host draws the posed figure in place of the figure's own colour renderer.
            Assert.Same(figure.ColorSource, figure.GetComponent<MeshRenderer>());
            Assert.True(DeltaE(colour, t.Palette.Platform.Color) > DistinctColours, $"{name} blends into the platform");
        }
        for (int i = 0; i < figures.Length; i++)
            for (int j = i + 1; j < figures.Length; j++)
                Assert.True(DeltaE(figures[i].Color, figures[j].Color) > DistinctColours, $"{figures[i].Name} and {figures[j].Name} look alike");
        // The cancel blink must not make a crowd unit look like an enemy.
        Assert.True(DeltaE(t.Palette.CrowdCancel.Color, t.Palette.Enemy.Color) > DistinctColours);
    }

    [Fact]
    public void From_the_farthest_shipped_level_camera_on_a_phone_screen_stickmen_stay_visible_and_the_bear_is_bigger()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var t = new CrowdTemplates(host.Engine);
        var content = FlowContent.FindContentFolder()!;
        var cameras = LevelLoader.LevelFiles(content)
            .Select(file => LevelFraming.Fit(LevelLoader.Load(file, new TarnLevelVariable()).Level!, 1080f / 1920f))
            .ToList();
        Assert.NotEmpty(cameras);
        var farthest = cameras.MaxBy(c => Vector3.Distance(c.Position, c.Target) / MathF.Tan(c.FieldOfView * MathF.PI / 360f))!;
        // A figure standing where that camera looks.
        var target = farthest.Target;
        var camera = new SceneObject("Camera");
        camera.Transform.SetPositionAndRotation(farthest.Position, MathEx.LookRotation(target - farthest.Position, MathEx.Up));
        var lens = camera.AddComponent<Tarn.Platform.Camera>();
        lens.FieldOfView = farthest.FieldOfView;
        host.Step();

        float Extent(Figure f)
        {
            // Feet, head and the two sides at mid height of a figure standing at the target.
            float half = 0.14f * f.Girth;
            Vector3[] points =
            [
                target, target + MathEx.Up * f.Height,
                target + new Vector3(-half, f.Height / 2f, 0f), target + new Vector3(half, f.Height / 2f, 0f),
            ];
            var screen = points.Select(p => lens.WorldToScreenPoint(p)).ToArray();
            float w = screen.Max(s => s.X) - screen.Min(s => s.X);
            float h = screen.Max(s => s.Y) - screen.Min(s => s.Y);
            return MathF.Max(w, h);
        }

        var extents = Figures(t).ToDictionary(f => f.Name, f => Extent(f.Figure));
        // About 2 mm on a phone's 6.5 cm wide screen: enough to make out a stickman's head and limbs.
        Assert.All(extents, e => Assert.True(e.Value >= 32f, $"{e.Key} covers only {e.Value:0.#} px"));
        Assert.True(extents["bear"] >= 1.6f * extents["crowd"], $"the bear ({extents["bear"]:0.#} px) is hardly bigger than a stickman ({extents["crowd"]:0.#} px)");
    }

    [Fact]
    public void Each_platform_kind_has_its_own_top_and_the_figures_on_it_stand_out()
    {
        using var host = new HeadlessHost();
        var t = new CrowdTemplates(host.Engine);
        var p = t.Palette;
        var crowd = p.Crowd.Color;
        // Each top with the figures that stand on it: the crowd walks onto every kind.
        (string Name, Color Top, Color[] Figures)[] tops =
        [
            ("neutral", p.Platform.Color, [crowd]),
            ("start", p.StartTop.Color, [crowd]),
            ("gather", p.GatherTop.Color, [crowd]),
            ("army", p.ArmyTop.Color, [crowd, p.Neutral.Color]),
            ("multiplier", p.MultTop.Color, [crowd]),
            ("enemy", p.EnemyTop.Color, [crowd, p.Enemy.Color]),
            ("bear", p.BearTop.Color, [crowd, p.Bear.Color]),
            ("bait", p.BaitTop.Color, [crowd, p.Bear.Color, p.Bait.Color]),
            ("flag goal", p.GoalTop.Color, [crowd, p.Enemy.Color]),
            ("captive goal", p.CaptiveGoalTop.Color, [crowd, p.Captive.Color]),
            ("won goal", p.Success.Color, [crowd, p.Enemy.Color]),
        ];
        for (int i = 0; i < tops.Length; i++)
        {
            foreach (var figure in tops[i].Figures)
                Assert.True(DeltaE(figure, tops[i].Top) > DistinctColours, $"a figure of {figure} blends into the {tops[i].Name} top");
            for (int j = i + 1; j < tops.Length; j++)
                Assert.True(DeltaE(tops[i].Top, tops[j].Top) > 15f, $"the {tops[i].Name} and {tops[j].Name} tops look alike");
        }
    }

    /// <summary>CIE76 difference of two sRGB colours.</summary>
    private static float DeltaE(Color a, Color b) => Vector3.Distance(Lab(a), Lab(b));

    private static Vector3 Lab(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float r = Linear(c.R), g = Linear(c.G), bl = Linear(c.B);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * bl) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * bl;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * bl) / 1.08883f;
        static float F(float v) => v > 0.008856f ? MathF.Cbrt(v) : 7.787f * v + 16f / 116f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }
}
