/*
 * Follows a confetti burst from the hidden pieces made on the first frame, through flight, back to
 * the spare pool, and then overlaps two bursts to see how the pool grows.
 */
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Toolkit;

public class ConfettiBurstTests
{
    [Fact]
    public void A_burst_is_made_ahead_flies_and_lands_hidden_and_the_next_reuses_its_pieces()
    {
        using var host = new HeadlessHost();
        var burst = host.Engine.CreateObject("Confetti").AddComponent<ConfettiBurst>();
        burst.Count = 12;
        var rect = burst.GetComponent<UIRect>() ?? burst.SceneObject.AddComponent<UIRect>();
        List<SceneObject> Pieces() => rect.Transform.Children.Select(c => c.SceneObject).ToList();

        host.Step(); // the first frame makes the pieces, hidden
        var made = Pieces();
        Assert.Equal(12, made.Count);
        Assert.Equal(12, burst.SparePieces);
        Assert.All(made, p => Assert.False(p.ActiveSelf));

        burst.Play();
        Assert.True(burst.IsPlaying);
        Assert.All(made, p => Assert.True(p.ActiveSelf));
        host.StepSeconds(0.5f);
        Assert.All(made, p => Assert.NotEqual(System.Numerics.Vector2.Zero, p.GetComponent<UIRect>()!.AnchoredPosition));

        // Half a second has already been flown, so a full Lifetime more is sure to pass the end.
        host.StepSeconds(burst.Lifetime);
        Assert.False(burst.IsPlaying);
        Assert.All(made, p => Assert.False(p.ActiveSelf));
        Assert.Equal(12, burst.SparePieces);

        // Two bursts at once: the second makes only the pieces the first still flies.
        burst.Play();
        // The first burst took all 12 spares, so this one has to make 12 more, giving 24 children.
        burst.Play();
        Assert.Equal(24, Pieces().Count);
        // The original pieces keep their places at the front, which shows that they were reused
        // and not replaced.
        Assert.Equal(made, Pieces().Take(12));
        Assert.Equal(3, burst.Plays);
        Assert.All(Pieces(), p => Assert.True(p.ActiveSelf));
    }
}
