using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Strings;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Options;

/// <summary>Every text on the running canvas comes from the one string table, so a translation is one file.</summary>
public sealed class StringTableTests
{
    // Each label of the canvas, hidden ones too, that shows words: a bare number (the money counter) is no text.
    private static IEnumerable<string> Texts(GameSession s) =>
        s.UI.Root.GetComponentsInChildren<Label>(includeInactive: true)
            .Select(l => l.Text)
            .Where(t => t.Length > 0 && !t.All(char.IsDigit));

    [Fact]
    public void Every_label_of_the_running_canvas_through_play_the_menus_and_the_win_is_a_text_of_the_table()
    {
        using var s = GameSession.Launch();
        var table = StringTable.Current;
        var seen = new HashSet<string>();
        void Walk() => seen.UnionWith(Texts(s));

        s.Host.Step(3);
        Walk();
        s.Host.PressKey(Key.Escape);
        s.Click(s.UI.Pause.SoundButton!);
        s.Host.Step(1);
        Walk();
        s.Host.PressKey(Key.O);
        s.Host.PressKey(Key.Left);
        s.Host.PressKey(Key.Down);
        s.Host.PressKey(Key.Enter);
        Walk();
        s.Host.PressKey(Key.Escape);
        s.Host.PressKey(Key.Escape);
        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        Walk();

        Assert.Contains("Sound: off", seen);
        Assert.Contains("90%", seen);
        Assert.All(seen, text => Assert.True(table.Holds(text), $"\"{text}\" is shown but is not in {StringTable.EnglishResource}"));
    }

    [Fact]
    public void A_text_missing_from_the_table_is_found_and_a_pattern_holds_only_its_own_words()
    {
        var table = StringTable.Current;

        Assert.False(table.Holds("Settings"));
        Assert.True(table.Holds("Wardrobe 1.2.3"));
        Assert.False(table.Holds("Wardrobe"));
        Assert.Equal("40%", table.Format("{0}%", "40"));
        // A text the table lacks is shown as the code wrote it.
        Assert.Equal("Settings", table["Settings"]);
    }
}
