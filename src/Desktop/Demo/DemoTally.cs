using Wardrobe.Engine;
using Wardrobe.Engine.UI;

namespace Wardrobe.Desktop.Demo;

/// <summary>Shows how many presses the demo boxes took, as text and as a bar that fills every ten.</summary>
internal sealed class DemoTally : Component
{
    public List<DemoBox> Boxes = new();
    public Label? Counter;
    public Image? Bar;

    private int shown;

    protected override void Update()
    {
        var presses = 0;
        foreach (var box in Boxes) presses += box.Presses;
        if (Bar is not null) Bar.FillAmount = presses % 10 / 10f + (presses > 0 && presses % 10 == 0 ? 1f : 0f);
        // Only a change makes a new text, so a quiet frame allocates nothing.
        if (presses == shown || Counter is null) return;
        shown = presses;
        Counter.Text = presses == 1 ? "1 box tapped" : $"{presses} boxes tapped";
    }
}
