using Tarn.Platform;

/// <summary>A platform holding bait: a bridge between it and a bear platform sends the bear over to eat it.</summary>
public class BaitPlatform : Platform
{
    public SceneObject? Bait;
    public ParticleEffect? ParticulesEnd;
    private bool _done;

    public bool Done => _done;

    public override void AttachAnchor(BridgeAnchor anchor)
    {
        if (!_done && anchor.OtherAnchor is { } otherTransform)
        {
            var bear = otherTransform.GetComponent<BridgeAnchor>()?.CurrentPlatform?.GetComponent<BearPlatform>();
            // A bear already sent elsewhere has left that platform; sending it again would walk it
            // across a bridge it is not standing at.
            if (bear is not null && !bear.Done && anchor.Rod is { } rod)
            {
                _done = true;
                bear.LaunchBear(this, rod, anchor);
            }
        }
        base.AttachAnchor(anchor);
    }

    public void EndBait()
    {
        if (Bait is null || Bait.IsDestroyed) return;
        ParticulesEnd?.Play();
        Destroy(Bait);
    }
}
