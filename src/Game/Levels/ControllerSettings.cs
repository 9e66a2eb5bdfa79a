namespace Wardrobe.Game.Levels;

/// <summary>
/// The level-wide tuning of the shelf controller (flight, pop, remove-mode wobble) and of the box row (drag, growth
/// of the active box, completion threshold).
/// </summary>
public sealed record ControllerSettings(
    float MovementDuration,
    float ItemScaleUpDownDuration,
    Vec3 ShakeAmount,
    int ShakeSpeed,
    float DragSpeed,
    float UpperScale,
    float ScaleUpDownDuration,
    float CompletionThreshold)
{
    public static readonly ControllerSettings Default = new(
        MovementDuration: 0.5f,
        ItemScaleUpDownDuration: 0.3f,
        ShakeAmount: new Vec3(4f, 4f, 8f),
        ShakeSpeed: 10,
        DragSpeed: 200f,
        UpperScale: 1.2f,
        ScaleUpDownDuration: 0.2f,
        CompletionThreshold: 0.9f);
}
