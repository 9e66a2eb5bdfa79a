namespace Wardrobe.Game.Tests.Play;

/// <summary>What a fixture level holds; the defaults make a one-shelf level with two boxes of five items.</summary>
internal sealed class LevelPlan
{
    public Vec3 ShelfSize = new(4f, 1f, 2f);
    public float AlignThreshold = 0.1f;
    public Vec3 ShelfSlot = new(0f, 4f, 4f);
    public Quat ShelfRotation = Quat.Identity;
    public Vec3 ShelfScale = Vec3.One;
    public bool SecondShelf;

    /// <summary>The work position.</summary>
    public Vec3 TargetPosition = new(0f, 0.5f, -4f);

    public float MovementDuration = 0.5f;
    public float ItemScaleUpDownDuration = 0.3f;
    public Vec3 ShakeAmount = new(0f, 0f, 10f);
    public int ShakeSpeed = 10;

    public float CompletionThreshold = 0.8f;
    public float UpperScale = 1.2f;
    public float BoxScaleDuration = 0.2f;
    public float DragSpeed = 5f;

    /// <summary>Boxes left to right: item count, item size, whether they hold dresses.</summary>
    public List<(int Count, Vec3 ItemSize, bool Dresses)> Boxes =
    [
        (5, new Vec3(0.5f, 0.4f, 0.5f), false),
        (5, new Vec3(0.5f, 0.4f, 0.5f), false),
    ];

    /// <summary>Scale of each box's item holder (the box's ScaleFactor).</summary>
    public float HolderScale = 0.4f;

    public bool Rail;
    public Vec3 RailPosition = new(0f, 1.2f, 4f);
    public Vec3 RailSize = new(4f, 2f, 1f);
    public float RailOffsetY = 0.1f;
    public float RailThreshold = 0.1f;

    /// <summary>A second rail of the same size, below the first.</summary>
    public bool SecondRail;
    public Vec3 SecondRailPosition = new(0f, -1.2f, 4f);
}
