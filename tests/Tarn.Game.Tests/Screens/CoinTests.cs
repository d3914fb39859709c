/*
 * Checks the two animations around the currency: the displayed balance that steps towards the real
 * one, and the coins that fly to the counter. Each test starts from a balance of 1000 and advances
 * frame by frame, comparing what is shown or pending with the manager's balance. The flight tests
 * borrow the failure screen's coin animation and play it directly, without losing a level.
 */
using BaseTemplate.Managers;
using BaseTemplate.UI;
using Tarn.Platform;

namespace Game.Tests.Screens;

/// <summary>The coin counter's steps towards the balance, and the coin flight's coins.</summary>
public sealed class CoinTests : IDisposable
{
    private readonly ScreenFixture _f = new(currency: 1000);

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(100, 5)]  // 0.05 × 100 / 1 s
    [InlineData(7, 1)]    // a small rise counts one by one
    [InlineData(-7, -1)]  // and a fall the other way
    [InlineData(130, 6)]  // 6.5 truncated: the last step is clamped, never past the balance
    [InlineData(-1000, -50)] // down to nothing
    public void The_counter_steps_towards_the_balance_at_most_every_twentieth_of_a_second(int change, int step)
    {
        var gm = _f.Manager;
        Assert.Equal(1000, gm.DisplayedCurrency);
        // The balance cannot go below 0, so a fall of 1000 ends at exactly 0 after twenty steps of
        // 50.
        int target = Math.Max(0, 1000 + change);
        gm.Currency = target;
        var shown = new List<(float At, int Value)>();
        float start = _f.Now;

        // The five-second limit turns a counter that never arrives into a failed assertion instead
        // of an endless loop.
        while (gm.DisplayedCurrency != target && _f.Now - start < 5f)
        {
            // Records just the frames in which the shown value changed, so the gaps measured below
            // are those between steps.
            int before = gm.DisplayedCurrency;
            _f.Step();
            if (gm.DisplayedCurrency != before) shown.Add((_f.Now, gm.DisplayedCurrency));
        }

        Assert.Equal(target, gm.DisplayedCurrency);
        Assert.Equal((start + 1f / 60f, 1000 + step), (shown[0].At, shown[0].Value)); // the first step comes at once
        var deltas = shown.Zip(shown.Skip(1), (a, b) => (Gap: b.At - a.At, Step: b.Value - a.Value)).ToList();
        // The last step is left out because it is cut to fit: a rise of 130 takes 21 steps of 6 to
        // reach 126, then one of 4.
        Assert.All(deltas.SkipLast(1), d => Assert.Equal(step, d.Step));
        Assert.All(deltas, d => Assert.True(d.Gap > 0.05f - 1e-4f, $"two steps only {d.Gap} s apart"));
        // The cut step must still move by at least 1 and no more than a full step.
        Assert.InRange(Math.Abs(deltas.Count > 0 ? deltas[^1].Step : step), 1, Math.Abs(step));
        // One more frame lets the label catch up with the displayed value before its text is read.
        _f.Step();
        Assert.Equal(target.ToString(), _f.Screens.CoinCounter._currencyText!.Text);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(25, 25)]
    [InlineData(200, 25)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void A_flight_creates_one_coin_per_unit_up_to_25_and_each_lands_and_goes(int amount, int coins)
    {
        var flight = _f.Screens.Failure._coinsTranslateAnim!;
        // Coins are children of the flight object, so comparing with this count shows both their
        // creation and their removal.
        int children = flight.Transform.ChildCount;

        flight.PlayAnim(amount);

        // Amounts of 0 or below create nothing and must not throw.
        Assert.Equal(coins, flight.PendingCoins.Count);
        Assert.Equal(children + coins, flight.Transform.ChildCount);
        _f.StepSeconds(1.5f);
        Assert.Empty(flight.PendingCoins);
        Assert.Equal(children, flight.Transform.ChildCount);
    }

    [Fact]
    public void A_coin_bursts_out_then_flies_onto_the_counter()
    {
        var flight = _f.Screens.Failure._coinsTranslateAnim!;
        var target = _f.Screens.CoinCounter.CoinTranslationTarget!;
        flight.PlayAnim(1);
        var coin = flight.PendingCoins[0];
        var start = coin.WorldPosition;

        _f.StepSeconds(0.3f);
        Assert.NotEqual(start, coin.WorldPosition); // the burst moved it
        // About 0.57 s after the start the coin is near its landing but not yet removed, which is
        // why both its existence and its distance are checked.
        _f.StepSeconds(0.27f);

        Assert.True(EngineObject.Exists(coin), "the coin went before it arrived");
        Assert.True(System.Numerics.Vector3.Distance(coin.WorldPosition, target.WorldPosition) < 40f,
            $"the coin is at {coin.WorldPosition}, the counter's coin at {target.WorldPosition}");
    }

    [Fact]
    public void Coins_that_add_on_landing_add_five_each_as_they_land_and_a_second_play_flies_only_its_own()
    {
        var flight = _f.Screens.Failure._coinsTranslateAnim!;
        flight.AddCoinOnDestroy = true;
        var balances = new List<int>();

        flight.PlayAnim(10);
        for (int i = 0; i < 90; i++)
        {
            _f.Step();
            // Keeps each new balance once; a run of equal frames adds a single entry.
            if (balances.Count == 0 || balances[^1] != _f.Manager.Currency) balances.Add(_f.Manager.Currency);
        }

        // Ten coins at five each raise 1000 to 1050, in the manager and in the stored value alike.
        Assert.Equal(1050, _f.Manager.Currency);
        Assert.Equal(1050, _f.Settings.GetInt(GameManager.c_CurrencyKey, 0));
        // Coins land a frame apart or together, so the balance rises in fives.
        Assert.All(balances.Zip(balances.Skip(1)), p => Assert.True(p.Second > p.First && (p.Second - p.First) % 5 == 0, $"{p.First} to {p.Second}"));
        // More than three distinct balances rule out a lump sum paid in one or two goes.
        Assert.True(balances.Count > 3, string.Join(", ", balances));

        // Two coins bring 10 more; if the first play's ten coins flew again, the balance would
        // pass 1060.
        flight.PlayAnim(2);
        _f.StepSeconds(1.5f);
        Assert.Equal(1060, _f.Manager.Currency);
    }
}
