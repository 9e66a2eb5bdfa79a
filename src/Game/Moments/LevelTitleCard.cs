using System.Globalization;
using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.State;
using Wardrobe.Game.Strings;

namespace Wardrobe.Game.Moments;

/// <summary>
/// Says where the player is: as each level comes on screen a card with its number and name ("Level 7 · First
/// dresses") shows, holds a moment and fades out, and the level's number stays in the top bar. The card takes no
/// taps, so play can start under it.
/// </summary>
public sealed class LevelTitleCard : Component
{
    public SceneObject? Card;
    public Image? CardImage;
    public Label? CardText;
    public Label? TopBarNumber;

    /// <summary>Seconds the card shows whole, then seconds of its fade.</summary>
    public float HoldSeconds = 1.6f, FadeSeconds = 0.6f;

    private LevelController? _levels;
    private GameController? _game;
    private float _cardAlpha = 1f, _textAlpha = 1f;
    private float _shownFor;

    /// <summary>The card's words for level <paramref name="number"/> (from 1) named <paramref name="name"/>.</summary>
    public static string TitleOf(int number, string name) =>
        string.IsNullOrWhiteSpace(name)
            ? LevelOf(number)
            : StringTable.Current.Format("{0} · {1}", LevelOf(number), name.Trim());

    /// <summary>The top bar's words for level <paramref name="number"/>.</summary>
    public static string LevelOf(int number) => StringTable.Current.Format("Level {0}", number.ToString(CultureInfo.InvariantCulture));

    /// <summary>How much of the card shows now, 0 (gone) to 1.</summary>
    public float Shown => Card is { ActiveSelf: true } && CardImage is not null ? CardImage.Color.A / _cardAlpha : 0f;

    protected override void Awake()
    {
        if (CardImage is not null) _cardAlpha = CardImage.Color.A;
        if (CardText is not null) _textAlpha = CardText.Color.A;
    }

    protected override void Start()
    {
        _levels = LevelController.Request();
        _game = GameController.Request();
        _levels?.onLevelLoaded.AddListener(ShowCard);
    }

    protected override void OnDestroy() => _levels?.onLevelLoaded.RemoveListener(ShowCard);

    // The number is the one the player has reached, counting on past the last file as the levels come round again.
    private void ShowCard()
    {
        var number = (_game?.GetLevel() ?? 0) + 1;
        var name = _levels?.currentLevelData?.levelName ?? "";
        if (TopBarNumber is not null) TopBarNumber.Text = LevelOf(number);
        if (CardText is not null) CardText.Text = TitleOf(number, name);
        _shownFor = 0f;
        SetAlpha(1f);
        Card?.SetActive(true);
    }

    // Its own clock, so a fade never outlives the card or waits on a tween the level change killed.
    protected override void Update()
    {
        if (Card is not { ActiveSelf: true }) return;
        _shownFor += Time.DeltaTime;
        var fade = FadeSeconds <= 0f ? 1f : Math.Clamp((_shownFor - HoldSeconds) / FadeSeconds, 0f, 1f);
        SetAlpha(1f - fade);
        if (fade >= 1f) Card.SetActive(false);
    }

    private void SetAlpha(float share)
    {
        if (CardImage is not null) CardImage.Color = CardImage.Color with { A = _cardAlpha * share };
        if (CardText is not null) CardText.Color = CardText.Color with { A = _textAlpha * share };
    }
}
