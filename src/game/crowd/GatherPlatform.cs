using System.Globalization;
using Tarn.Platform;

/// <summary>A recruit platform ("+N"): the end of the first crossing onto it adds N new units to the crowd.</summary>
public class GatherPlatform : Platform
{
    private bool _done;
    private List<CrowdUnit> _crowdUnits = new();
    public int UnitCount = 1;
    public WorldLabel? UnitCountText;
    public CrowdUnit? CrowdUnitTemplate;
    public ParticleEffect? Particles;
    public ParticleEffect? ParticlesToRemove;

    public bool Done => _done;

    protected override void OnCreate()
    {
        GetComponentsInChildren(_crowdUnits);
        if (UnitCountText is not null) UnitCountText.Text = "+" + UnitCount.ToString(CultureInfo.InvariantCulture);
    }

    public override void LinkedToPlayer()
    {
    }

    public override void AnimationEnded()
    {
        var group = PlayerGroup.Instance;
        // A crossing on which every unit died ends with nobody to join: the level has failed.
        if (_done || group is { IsLost: true }) return;
        _done = true;
        if (CrowdUnitTemplate is not null && group is not null)
        {
            for (int made = 0; made < UnitCount; made++)
            {
                var unit = PooledUnits.Take(CrowdUnitTemplate, Transform.Position, CrowdUnitTemplate.Transform.Rotation);
                group.AddUnit(unit);
            }
        }
        RecruitFeedback.Finish(UnitCountText, group, Particles, ParticlesToRemove);
    }

    protected override void OnFrame()
    {
    }
}
