using Wardrobe.Engine;
using Wardrobe.Game.Save;

namespace Wardrobe.Game.Tests.UI;

public sealed class MoneyBurstTests : IDisposable
{
    private InterfaceWorld _world = new();

    public void Dispose() => _world.Dispose();

    // What the counter shows, each time it changes: the record holds a reward from its start, the counter counts it up.
    private List<int> WatchMoney()
    {
        var totals = new List<int>();
        var last = _world.Game.ShownMoney;
        _world.Game.onMoneyChanged.AddListener(_ =>
        {
            if (_world.Game.ShownMoney == last) return;
            last = _world.Game.ShownMoney;
            totals.Add(last);
        });
        return totals;
    }

    [Fact]
    public void A_burst_of_five_coins_adds_fifty_two_per_arriving_coin_and_the_counter_label_follows()
    {
        _world.Money.minDesiredLength = 20f;
        _world.Money.maxDesiredLength = 40f;
        _world.Boot();
        var totals = WatchMoney();
        Assert.Equal("0", _world.MoneyLabel.Text);

        _world.Money.BurstTest();
        Assert.Equal(5, _world.Coins.Count());
        // Each coin springs out at a size of its own, drawn from the range.
        var sizes = _world.Coins.Select(c => c.Transform.LocalScale).ToList();
        Assert.All(sizes, v => Assert.True(v.X == v.Y && v.Y == v.Z && v.X >= 0.2f && v.X <= 0.5f, $"a coin sprang out at {v}"));
        Assert.True(sizes.Select(v => v.X).Distinct().Count() > 1, "every coin sprang out at one size");
        Assert.Empty(totals);
        // Banked and saved before a coin has moved; only the counter waits for them.
        Assert.Equal(260, _world.Game.GetGameData().money);
        Assert.Equal(260, _world.Saved()!.money);
        Assert.Equal("0", _world.MoneyLabel.Text);

        Assert.True(_world.Host.RunUntil(() => totals.Count >= 1, maxFrames: 400));
        Assert.Equal("52", _world.MoneyLabel.Text);
        Assert.True(_world.Host.RunUntil(() => !_world.Coins.Any(), maxFrames: 400));

        Assert.Equal([52, 104, 156, 208, 260], totals);
        Assert.Equal(260, _world.Game.GetGameData().money);
        Assert.Equal("260", _world.MoneyLabel.Text);
    }

    [Fact]
    public void Without_scatter_the_coins_stay_where_they_sprang_and_fly_straight_to_the_counter_in_one_second()
    {
        _world.Boot();
        var totals = WatchMoney();
        var source = _world.Scene.CreateObject("Reward");
        source.Transform.Position = new Vec3(1f, 2f, 0f);
        var springPoint = _world.Host.ScreenPointOf(source.Transform.Position);

        _world.Money.BurstMoneyOnObject(source.Transform, 10);
        _world.Host.Step(); // the zero-length scatter completes in its first frame
        Assert.All(_world.Coins, c =>
        {
            Assert.Equal(springPoint.X, c.Transform.Position.X, 3);
            Assert.Equal(springPoint.Y, c.Transform.Position.Y, 3);
        });
        _world.Host.Step(19);
        Assert.Empty(totals);
        Assert.All(_world.Coins, c => Assert.Equal(0.25f, c.Transform.LocalScale.X, 2));

        _world.Host.Step();
        Assert.Equal([10, 20, 30, 40, 50], totals);
        _world.Host.Step();
        Assert.Empty(_world.Coins);
    }

    [Fact]
    public void Overlapping_bursts_each_bounce_the_counter_and_leave_it_at_scale_exactly_one()
    {
        _world.Dispose();
        _world = new InterfaceWorld(frameTime: 1f / 60f);
        _world.Money.minDesiredLength = 5f;
        _world.Money.maxDesiredLength = 15f;
        _world.Money.speedMin = 40f;
        _world.Money.speedMax = 60f;
        _world.Boot();
        var totals = WatchMoney();

        _world.Money.BurstTest();
        _world.Host.Step();
        _world.Money.BurstTest();
        var largest = 0f;
        var frames = 0;
        while ((_world.Coins.Any() || totals.Count < 10) && frames++ < 600)
        {
            _world.Host.Step();
            largest = MathF.Max(largest, _world.MoneyCounter.LocalScale.X);
        }
        _world.Host.Step(6);

        Assert.Equal(10, totals.Count);
        Assert.Equal(520, _world.Game.GetGameData().money);
        Assert.InRange(largest, 1.001f, 1.1f);
        Assert.Equal(Vec3.One, _world.MoneyCounter.LocalScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_coins_no_money_when_the_burst_count_is_below_one(int count)
    {
        _world.Money.burstCount = count;
        _world.Boot();
        var totals = WatchMoney();

        _world.Money.BurstTest();
        Assert.Empty(_world.Coins);
        _world.Host.RunFor(2f);

        Assert.Empty(totals);
        Assert.Equal(0, _world.Game.GetGameData().money);
    }

    [Fact]
    public void A_coin_gone_before_it_arrives_takes_nothing_from_the_record_and_the_counter_shows_its_share_with_the_last_coin()
    {
        _world.Boot();
        var totals = WatchMoney();
        _world.Money.BurstTest();
        _world.Host.Step(5);

        var gone = _world.Coins.Take(2).ToList();
        foreach (var coin in gone) coin.Destroy();
        _world.Host.RunFor(2f);

        Assert.Equal([52, 104, 156, 260], totals);
        Assert.Equal(260, _world.Game.GetGameData().money);
        Assert.Equal("260", _world.MoneyLabel.Text);
    }

    [Fact]
    public void A_quit_while_the_coins_fly_saves_the_reward_once()
    {
        _world.Boot();
        _world.Money.BurstTest();
        _world.Host.Step(5);

        _world.Scene.Quit();

        Assert.Equal(260, _world.Saved()!.money);
        Assert.Equal(260, _world.Game.GetGameData().money);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_reward_is_on_the_disk_from_the_burst_on_and_no_landing_coin_saves_again(int lost)
    {
        _world.Boot();
        var totals = WatchMoney();
        _world.Money.BurstTest();
        _world.Host.Step(5);
        // The player goes on before the coins land: that save holds all of them already.
        _world.Game.IncreaseLevel();
        Assert.Equal((1, 260), (_world.Saved()!.level, _world.Saved()!.money));
        foreach (var coin in _world.Coins.Take(lost).ToList()) coin.Destroy();
        // Each save makes the file before it the backup: an unchanged backup means no save since.
        var backup = SaveLoadController.SavePath(_world.DataFolder) + ".bak";
        var before = File.ReadAllBytes(backup);

        Assert.True(_world.Host.RunUntil(() => !_world.Coins.Any(), maxFrames: 400));

        Assert.Equal(260, totals[^1]);
        Assert.Equal(before, File.ReadAllBytes(backup));
        Assert.Equal((1, 260), (_world.Saved()!.level, _world.Saved()!.money));
    }

    [Fact]
    public void Each_coin_flies_to_where_the_counter_was_when_its_flight_began()
    {
        _world.Boot();
        _world.Money.BurstTest();
        _world.Host.Step(); // flights begin
        var aim = _world.MoneyIcon.Position;
        _world.MoneyCounter.Position += new Vec3(150f, -200f, 0f);
        var coins = _world.Coins.ToList();

        _world.Host.Step(19); // one frame short of arrival
        Assert.All(coins, c => Assert.InRange(Vec3.Distance(c.Transform.Position, aim), 0f, 5f));
    }
}
