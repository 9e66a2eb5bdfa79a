using Wardrobe.Engine.UI;
using Wardrobe.Game.UI;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Composition;

/// <summary>The interface asks only for icons the icon set draws, whatever state its toggles are in.</summary>
public sealed class CanvasIconTests
{
    [Fact]
    public void Every_image_of_the_canvas_names_a_known_icon_or_none_with_both_toggles_either_way()
    {
        Assert.Equal(IconNames.All.Count, IconNames.All.Distinct().Count());
        using var s = GameSession.Launch();
        s.Host.Step(3);
        var used = new HashSet<string>();
        for (var round = 0; round < 2; round++)
        {
            var images = s.UI.Root.GetComponentsInChildren<Image>(includeInactive: true).Append(s.UI.CoinTemplate.GetComponent<Image>()!);
            foreach (var image in images)
            {
                if (image.Sprite is null) continue;
                Assert.Contains(image.Sprite, IconNames.All);
                used.Add(image.Sprite);
            }
            s.Click(s.UI.HapticToggle);
            s.Click(s.UI.SoundToggle);
            s.Host.Step(2);
        }
        // Both faces of each toggle were seen, so the muted drawings were checked too.
        Assert.Subset(used, new HashSet<string> { IconNames.Vibrate, IconNames.VibrateOff, IconNames.Sound, IconNames.SoundOff });
    }
}
