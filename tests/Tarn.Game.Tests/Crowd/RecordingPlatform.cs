namespace Game.Tests.Crowd;

/// <summary>A neutral platform that counts the group's calls of its hooks.</summary>
internal sealed class RecordingPlatform : Platform
{
    public int Linked;
    public int Ended;

    public override void LinkedToPlayer() => Linked++;

    public override void AnimationEnded() => Ended++;
}
