using Tarn.Platform;

/// <summary>
/// A platform guarded by a bear that kills every player unit entering its volume, until a bridge to a
/// bait platform lures the bear away; from then on the platform is safe.
/// </summary>
public class BearPlatform : Platform
{
    public Bear? Bear;
    private bool _done;

    public bool Done => _done;

    public override void AttachAnchor(BridgeAnchor anchor)
    {
        if (!_done && anchor.OtherAnchor is { } otherTransform)
        {
            var other = otherTransform.GetComponent<BridgeAnchor>();
            var bait = other?.CurrentPlatform?.GetComponent<BaitPlatform>();
            if (bait is not null && other is not null && anchor.Rod is { } rod) LaunchBear(bait, rod, other);
        }
        base.AttachAnchor(anchor);
    }

    public override void LinkedToPlayer() => base.LinkedToPlayer();

    public void LaunchBear(Platform platform, RodCreator currentSelectionRod, BridgeAnchor anchor)
    {
        _done = true;
        Bear?.GoToPlatform(platform, currentSelectionRod, anchor, 0.2f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_done) return;
        var unit = other.SceneObject.GetComponent<CrowdUnit>();
        if (unit is null || !unit.Reaches(this)) return;
        Bear?.Attack();
        unit.EndUnit();
    }
}
