using System.Numerics;
using BaseTemplate.Leveling;
using Tarn.Platform;

namespace Game.Tests.Scenes;

/// <summary>
/// From every shipped level's camera, a count label floats clear of the figure standing under it: the
/// level cameras look down steeply, where a label only a little above the heads covers them.
/// </summary>
public class CountLabelPlacementTests
{
    private static readonly string Content = FlowContent.FindContentFolder() ?? throw new InvalidOperationException("no content folder");

    public static TheoryData<string> Files => new(LevelLoader.LevelFiles(Content).Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Files))]
    public void Count_labels_clear_the_head_of_the_figure_they_stand_over(string name)
    {
        var tuning = new TarnLevelVariable();
        var level = LevelLoader.Load(Path.Combine(Content, LevelLoader.LevelsFolder, name), tuning).Level!;
        using var host = new HeadlessHost();
        var builder = new PlatformBuilder(host.Engine, new CrowdTemplates(host.Engine));
        var camera = LevelFraming.Fit(level, LevelCameraFit.PortraitAspect);
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var up = Vector3.Cross(forward, Vector3.Normalize(Vector3.Cross(MathEx.Up, forward)));

        void Clears(string what, Vector3 feet, WorldLabel label)
        {
            var head = LevelCameraFit.Project(camera, feet + MathEx.Up * CrowdTemplates.StickmanHeight)!.Value;
            float line = label.FontSize * label.Transform.LossyScale.Y;
            var bottom = LevelCameraFit.Project(camera, label.Transform.Position - up * (line * 0.5f))!.Value;
            Assert.True(bottom.Y > head.Y, $"{name}: the {what} label covers the head under it");
        }

        var spots = CountLabelSpots.Choose(level).Platforms;
        for (int i = 0; i < level.Platforms.Count; i++)
        {
            // Every kind's label sits the same way on its platform; a "+N" platform stands for them all.
            var p = level.Platforms[i];
            var gather = builder.Gather(p.Position, 1, p.Radius, "Probe_" + p.Id);
            var label = gather.UnitCountText!;
            if (CountLabelSpots.Text(p) is not null) label.Transform.LocalPosition = spots[i];
            var off = spots[i] with { Y = 0f };
            // A label moved beside its platform floats clear of the rim rather than over the heads.
            if (off.Length() > p.Radius) Assert.True(off.Length() > p.Radius + 0.1f, $"{name}: the {p.Id} label touches its rim");
            else Clears(p.Id, p.Position, label);
        }
        var crowd = CountLabelSpots.Choose(level).Crowd;
        for (int i = 0; i < level.Platforms.Count; i++)
        {
            var p = level.Platforms[i];
            var stand = builder.Neutral(p.Position, p.Radius);
            stand.CrowdLabelSpot = crowd[i];
            var group = builder.PlayerGroup(stand, 1, 1);
            host.Step();
            var off = crowd[i] with { Y = 0f };
            if (off.Length() > p.Radius) Assert.True(off.Length() > p.Radius + 0.1f, $"{name}: the crowd's label on {p.Id} touches its rim");
            else Clears("crowd on " + p.Id, p.Position, group.UnitCountText!);
        }
    }

    /// <summary>Every level as the player first sees it, at the portrait size: index and scene path.</summary>
    public static TheoryData<int, string> Levels() => LevelLabelLayoutTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_platform_count_label_never_floats_over_another_platform(int index, string path)
    {
        using var player = new LevelPlayer(index < 0 ? 4 : index);
        player.AwaitLevel();
        if (index < 0) player.Engine.Scenes.LoadScene(path);
        var layout = player.AwaitLevel();
        var camera = player.Engine.GetSystem<RenderWorld>().MainCamera ?? throw new InvalidOperationException("no main camera");
        var tops = layout.Platforms.Select(p => Top(camera, p)).ToArray();
        var labels = layout.Platforms.Select((p, i) => (Own: i, Label: p.Transform.Find("Label")?.SceneObject.GetComponent<WorldLabel>())).ToList();
        labels.Add((Array.IndexOf(layout.Platforms, layout.Group!.CurrentPlatform), layout.Group.UnitCountText));
        foreach (var (i, label) in labels)
        {
            if (label is null || WorldLabelLayout.Project(label, camera, WorldLabelLayout.ApproximateSize) is not { } laid) continue;
            // The text's middle and the middles of its two halves: where a reader's eye takes it in.
            Vector2[] probes = [laid.Anchor, laid.Anchor - new Vector2(laid.Size.X * 0.3f, 0f), laid.Anchor + new Vector2(laid.Size.X * 0.3f, 0f)];
            for (int j = 0; j < tops.Length; j++)
            {
                if (j == i) continue;
                foreach (var probe in probes)
                    Assert.False(Inside(tops[j], probe), $"{Path.GetFileName(path)}: the label \"{label.Text}\" on {layout.Platforms[i].SceneObject.Name} floats over {layout.Platforms[j].SceneObject.Name}");
            }
        }
    }

    /// <summary>A platform's top as the camera shows it: its rim, in pixels.</summary>
    private static Vector2[] Top(Tarn.Platform.Camera camera, Platform p)
    {
        var rim = new Vector2[24];
        for (int k = 0; k < rim.Length; k++)
        {
            float a = k * MathF.Tau / rim.Length;
            var s = camera.WorldToScreenPoint(p.Transform.Position + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * p.Radius);
            rim[k] = new Vector2(s.X, s.Y);
        }
        return rim;
    }

    private static bool Inside(Vector2[] polygon, Vector2 point)
    {
        bool inside = false;
        for (int a = 0, b = polygon.Length - 1; a < polygon.Length; b = a++)
            if ((polygon[a].Y > point.Y) != (polygon[b].Y > point.Y) &&
                point.X < polygon[b].X + (polygon[a].X - polygon[b].X) * (point.Y - polygon[b].Y) / (polygon[a].Y - polygon[b].Y))
                inside = !inside;
        return inside;
    }
}
