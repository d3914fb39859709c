/*
 * Covers how a platform keeps track of the bridge anchor standing on it, using bare platforms and
 * anchors on a headless host without a level or crowd.
 */
using Tarn.Platform;

namespace Game.Tests.Crowd;

// Inside Tarn.* the bare name would mean the engine namespace.

public class PlatformTests
{
    [Fact]
    public void Attach_and_detach_make_the_platform_occupied_and_free()
    {
        using var host = new HeadlessHost();
        var platform = new SceneObject("P").AddComponent<Platform>();
        var anchor = new SceneObject("A").AddComponent<BridgeAnchor>();

        Assert.Null(platform.CurrentAnchor);
        platform.AttachAnchor(anchor);
        Assert.Same(anchor, platform.CurrentAnchor);
        platform.DetachAnchor();
        Assert.Null(platform.CurrentAnchor);
    }

    [Fact]
    public void A_neutral_platform_reached_by_the_crowd_keeps_its_anchor()
    {
        using var host = new HeadlessHost();
        var platform = new SceneObject("P").AddComponent<Platform>();
        var anchor = new SceneObject("A").AddComponent<BridgeAnchor>();
        platform.AttachAnchor(anchor);

        platform.LinkedToPlayer();
        platform.AnimationEnded();
        // A few frames pass so that a release put off to a later frame would show up too.
        host.Step(3);

        Assert.Same(anchor, platform.CurrentAnchor);
    }

    [Fact]
    public void A_destroyed_anchor_leaves_the_platform_free()
    {
        using var host = new HeadlessHost();
        var platform = new SceneObject("P").AddComponent<Platform>();
        var anchorObject = new SceneObject("A");
        platform.AttachAnchor(anchorObject.AddComponent<BridgeAnchor>());

        EngineObject.Destroy(anchorObject);
        // The platform is not told about the destruction; after this step it must report itself
        // free without a DetachAnchor call.
        host.Step();

        // Assert.Null looks at the bare reference, while == goes through any operator the engine
        // type defines. Keep == so that a destroyed anchor may count as null.
        Assert.True(platform.CurrentAnchor == null);
    }
}
