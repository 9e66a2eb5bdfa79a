
using Wardrobe.Game.Tutorial;

namespace Wardrobe.Game.Tests.UI;

/// <summary>The step the showing hand points at, from how far the chain has come and what the wardrobe lacks now.</summary>
public sealed class TutorialGuideTests
{
    [Theory]
    // The chain's first hand always asks for a shelf.
    [InlineData(TutorialType.Drawer, false, false, TutorialType.Drawer)]
    [InlineData(TutorialType.Drawer, true, true, TutorialType.Drawer)]
    // The box hand: back to the shelf while none is out (one sent back mid-way), else the box, and once a box is
    // chosen (before the shelf came out) the drag: asking for the box then would put it back.
    [InlineData(TutorialType.ItemBox, false, false, TutorialType.Drawer)]
    [InlineData(TutorialType.ItemBox, true, false, TutorialType.ItemBox)]
    [InlineData(TutorialType.ItemBox, true, true, TutorialType.Aligner)]
    // The placement hand: whatever is missing first, the drag only once both are there.
    [InlineData(TutorialType.Aligner, false, true, TutorialType.Drawer)]
    [InlineData(TutorialType.Aligner, true, false, TutorialType.ItemBox)]
    [InlineData(TutorialType.Aligner, true, true, TutorialType.Aligner)]
    public void The_hand_shows_the_first_step_still_missing(TutorialType chainAt, bool holderReady, bool boxChosen, TutorialType shown)
    {
        Assert.Equal(shown, TutorialGuide.StepNow(chainAt, holderReady, boxChosen));
    }
}
