using Wardrobe.Engine;
using Wardrobe.Engine.UI;

namespace Wardrobe.Desktop.Tests;

/// <summary>Turns its object and moves the bar a fixed step each frame the scene steps, and counts those frames.</summary>
internal sealed class TurningBox : Component
{
    public Image? Bar;

    /// <summary>Frames the scene stepped since this woke.</summary>
    public int Steps { get; private set; }

    protected override void Update()
    {
        Steps++;
        Transform.LocalEulerAngles = new Vec3(0f, Steps * 3f % 360f, 0f);
        if (Bar is not null) Bar.FillAmount = Steps % 60 / 60f;
    }
}
