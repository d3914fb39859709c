using System.Globalization;
using Tarn.Platform;

/// <summary>A platform of neutral units: the end of the first crossing onto it hands them all to the crowd.</summary>
public class GatherArmyPlatfom : Platform
{
    private bool _done;
    private List<CrowdUnit> _crowdUnits = new();
    public WorldLabel? UnitCountText;
    public ParticleEffect? Particles;
    public ParticleEffect? ParticlesToRemove;

    public bool Done => _done;

    protected override void OnCreate()
    {
        GetComponentsInChildren(_crowdUnits);
        if (UnitCountText is not null) UnitCountText.Text = "+" + _crowdUnits.Count.ToString(CultureInfo.InvariantCulture);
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
        if (group is not null)
            foreach (var unit in _crowdUnits)
                if (unit is not null) group.AddUnit(unit);
        RecruitFeedback.Finish(UnitCountText, group, Particles, ParticlesToRemove);
    }
}
