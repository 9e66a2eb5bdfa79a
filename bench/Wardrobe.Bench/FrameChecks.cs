namespace Wardrobe.Bench;

/// <summary>What a frame benchmark relies on, checked before and after its run so a drifting level cannot pass unseen.</summary>
internal static class FrameChecks
{
    public static void Refused(BenchLevel level, int placed)
    {
        if (level.Shelf.PlacedItems.Count != placed)
            throw new InvalidOperationException($"The drag placed items: {level.Shelf.PlacedItems.Count} on the shelf, not {placed}.");
        if (level.Boxes.GetActiveItem() is null)
            throw new InvalidOperationException("The box ran out; the frames made no placement attempt.");
    }

    public static void RailRefused(BenchLevel level)
    {
        if (level.Rail.PlacedItems.Count != BenchLevel.RailDresses)
            throw new InvalidOperationException($"The drag hung dresses: {level.Rail.PlacedItems.Count} on the rail.");
        if (level.Boxes.GetActiveItem() is null)
            throw new InvalidOperationException("The dress box ran out; the frames made no attempt.");
    }
}
