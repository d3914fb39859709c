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

        foreach (var p in level.Platforms)
        {
            // Every kind's label sits the same way on its platform; a "+N" platform stands for them all.
            var gather = builder.Gather(p.Position, 1, p.Radius, "Probe_" + p.Id);
            Clears(p.Id, p.Position, gather.UnitCountText!);
        }
        var start = level.Platform(level.Crowd.Platform);
        var group = builder.PlayerGroup(builder.Neutral(start.Position, start.Radius), 1, 1);
        Clears("crowd", start.Position, group.UnitCountText!);
    }
}
