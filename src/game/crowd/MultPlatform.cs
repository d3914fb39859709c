using System.Globalization;
using Tarn.Platform;

/// <summary>A multiplier platform ("xN"): the end of the first crossing onto it makes the crowd N times its size.</summary>
public class MultPlatform : Platform
{
    private bool _done;
    public WorldLabel? UnitCountText;
    public CrowdUnit? CrowdUnitTemplate;
    public int Mult = 2;

    public bool Done => _done;

    protected override void OnFirstFrame()
    {
        if (UnitCountText is not null) UnitCountText.Text = "x" + Mult.ToString(CultureInfo.InvariantCulture);
    }

    public override void AnimationEnded()
    {
        var group = PlayerGroup.Instance;
        // A crossing on which every unit died ends with nobody to join: the level has failed.
        if (_done || group is { IsLost: true }) return;
        _done = true;
        if (group is not null && CrowdUnitTemplate is not null)
        {
            // The size when the crossing ends, read once: the units added here do not count.
            int n = group.Units.Count;
            int toMake = (Mult - 1) * n;
            for (int i = 0; i < toMake; i++)
            {
                var unit = PooledUnits.Take(CrowdUnitTemplate, Transform.Position, CrowdUnitTemplate.Transform.Rotation);
                group.AddUnit(unit);
            }
        }
        RecruitFeedback.Finish(UnitCountText, group, null, null);
    }
}
