using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;
using Wardrobe.Engine.UI;
using Wardrobe.Game.State;

namespace Wardrobe.Game.UI;

/// <summary>
/// Shows a money reward as a burst of coins: they spring out on the canvas at an object's screen position, scatter a
/// short way, then shrink while flying to the money counter. The reward is banked in the record (and saved) as the
/// burst starts, so a quit or a crash in flight loses none of it; each coin that arrives bounces the counter, which
/// counts its share up, so the total shown grows coin by coin.
/// </summary>
public sealed class MoneyParticleController : Singleton<MoneyParticleController>
{
    /// <summary>Seconds of a coin's flight from its scatter point to the counter.</summary>
    public const float FlightDuration = 1f;

    /// <summary>Template of one coin (a canvas image).</summary>
    public SceneObject? moneyTemplate;

    /// <summary>The canvas the coins are created under; it places children in screen pixels.</summary>
    public Canvas? canvas;

    /// <summary>The counter icon every coin flies to.</summary>
    public Transform? moneyHolderTransform;

    /// <summary>The counter as a whole: it bounces when a coin arrives.</summary>
    public Transform? moneyHolderParent;

    public int burstCount = 5;

    /// <summary>Range of the scatter distance in canvas units.</summary>
    public float minDesiredLength;
    public float maxDesiredLength;

    /// <summary>Range of the scatter speed in canvas units per second.</summary>
    public float speedMin = 4f;
    public float speedMax = 10f;

    /// <summary>Range of a coin's starting scale.</summary>
    public float scaleMin = 0.2f;
    public float scaleMax = 0.5f;

    /// <summary>A tuning value that nothing reads: the flight always takes <see cref="FlightDuration"/>.</summary>
    public float moneyMoveHolderSpeed = 90f;

    private GameController? _gameController;

    // Banked already by BankAhead, for a burst still to come: that burst flies it without banking it again.
    private long _bankedAhead;

    /// <summary>The money per coin of the burst bound to the win screen.</summary>
    public const int BurstTestMoney = 52;

    protected override void Start() => _gameController = GameController.Request();

    /// <summary>The burst bound to the win screen: 52 per coin from this object.</summary>
    public void BurstTest() => BurstMoneyOnObject(Transform, BurstTestMoney);

    /// <summary>
    /// Banks now the reward of a burst that is shown later (<paramref name="moneyToGetCount"/> per coin), so a quit
    /// before its coins fly loses nothing; that burst then flies it without banking it twice.
    /// </summary>
    public void BankAhead(int moneyToGetCount)
    {
        if (burstCount < 1 || moneyToGetCount <= 0) return;
        _gameController ??= GameController.Request();
        var total = (int)Math.Min((long)burstCount * moneyToGetCount, int.MaxValue);
        _gameController?.BankReward(total);
        _bankedAhead += total;
    }

    /// <summary>
    /// Bursts <see cref="burstCount"/> coins from the screen position of <paramref name="objectTransform"/>; each coin
    /// adds <paramref name="moneyToGetCount"/> when it reaches the counter.
    /// </summary>
    public void BurstMoneyOnObject(Transform objectTransform, int moneyToGetCount)
    {
        ArgumentNullException.ThrowIfNull(objectTransform);
        if (burstCount < 1 || moneyTemplate is null || canvas is null) return;
        // The reward is the player's now; the coins only show it arriving.
        _gameController ??= GameController.Request();
        var total = Math.Min((long)burstCount * moneyToGetCount, int.MaxValue);
        var ahead = Math.Min(_bankedAhead, total);
        _bankedAhead -= ahead;
        _gameController?.BankReward((int)(total - ahead));
        var burst = new List<SceneObject>(burstCount);
        for (var i = 0; i < burstCount; i++)
        {
            var offset = GetRandomDirection();
            var screenPoint = ScreenPointOf(objectTransform.Position);
            var coin = Instantiate(moneyTemplate, canvas.Transform);
            burst.Add(coin);
            // A flying coin must not swallow taps meant for the buttons under it.
            var image = coin.GetComponent<Image>();
            if (image is not null) image.RaycastTarget = false;
            coin.Transform.LocalScale = Vec3.One * Random.Range(scaleMin, scaleMax);
            coin.Transform.Position = screenPoint;
            var speed = Random.Range(speedMin, speedMax);
            coin.Transform.MoveTo(coin.Transform.Position + offset, speed).SetSpeedBased()
                .OnComplete(() => FlyToCounter(coin, moneyToGetCount, burst));
        }
    }

    // The canvas is flat: only the pixel position matters, so the depth is dropped.
    private Vec3 ScreenPointOf(Vec3 worldPosition)
    {
        var camera = Scene.MainCamera;
        var p = camera is null ? worldPosition : camera.WorldToScreenPoint(worldPosition);
        return new Vec3(p.X, p.Y, 0f);
    }

    private void FlyToCounter(SceneObject coin, int moneyToGetCount, List<SceneObject> burst)
    {
        // A coin that went with its canvas brings nothing more to the counter: what it carried is shown at once.
        if (!coin.IsAlive() || coin.IsDestroyPending || moneyHolderTransform is null)
        {
            _gameController?.ShowLanded(moneyToGetCount);
            return;
        }
        var flight = Scene.Application.MotionDuration(FlightDuration);
        coin.Transform.ScaleTo(new Vec3(0.25f), flight);
        // Where the counter is now: a counter that moves later is still reached here.
        var target = moneyHolderTransform.Position;
        coin.Transform.MoveTo(target, flight).OnComplete(() =>
        {
            if (!coin.IsAlive() || coin.IsDestroyPending) return;
            BounceMoneyHolder();
            _gameController?.ShowLanded(moneyToGetCount);
            Destroy(coin);
            // A coin that is gone without landing (its tween went with it) never lands: with the last one in, the
            // counter shows the whole reward.
            if (burst.TrueForAll(c => !c.IsAlive() || c.IsDestroyPending)) _gameController?.ShowLanded(_gameController.MoneyOnItsWay);
        });
    }

    private Vec3 GetRandomDirection()
    {
        var x = Random.Range(-1f, 1f);
        var y = Random.Range(-1f, 1f);
        var direction = new Vec3(x, y, 0f);
        if (direction != Vec3.Zero) direction = Vec3.Normalize(direction);
        return direction * Random.Range(minDesiredLength, maxDesiredLength);
    }

    // Bounces are not killed when another coin arrives: the last one to finish leaves the counter at rest.
    private void BounceMoneyHolder()
    {
        var holder = moneyHolderParent;
        if (holder is null) return;
        // The bounce is as big as the motion setting allows; with none the counter only counts.
        holder.ScaleTo(new Vec3(1f + 0.1f * Scene.Application.MotionScale), 0.025f).SetEase(Ease.Linear).OnComplete(() =>
            holder.ScaleTo(Vec3.One, 0.025f).SetEase(Ease.Linear).OnComplete(() => holder.LocalScale = Vec3.One));
    }
}
