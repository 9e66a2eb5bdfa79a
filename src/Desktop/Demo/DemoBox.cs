using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;
using Wardrobe.Engine.Input;
using Wardrobe.Engine.Tweening;

namespace Wardrobe.Desktop.Demo;

/// <summary>A box of the demo scene: pressing it steps its colour along a palette and makes it pop; X shakes it.</summary>
internal sealed class DemoBox : Component
{
    public static readonly Color[] Palette =
    [
        Color.FromHex("#E07A5F"), Color.FromHex("#81B29A"), Color.FromHex("#F2CC8F"), Color.FromHex("#6D9DC5"), Color.FromHex("#B388EB"),
    ];

    public int PaletteIndex;

    private Vec3 restScale = Vec3.One;
    private int startIndex;

    /// <summary>Presses that began on this box.</summary>
    public int Presses { get; private set; }

    protected override void Awake()
    {
        restScale = Transform.LocalScale;
        startIndex = PaletteIndex;
        Paint();
    }

    protected override void OnPressBegan()
    {
        Presses++;
        PaletteIndex = (PaletteIndex + 1) % Palette.Length;
        Paint();
        Pop();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.X)) Transform.ShakeRotation(0.5f, new Vec3(0, 0, 12f), 14, 20f);
    }

    /// <summary>Moves to the next colour without a press (the demo's button).</summary>
    public void NextColour()
    {
        PaletteIndex = (PaletteIndex + 1) % Palette.Length;
        Paint();
    }

    /// <summary>Moves back one colour (the demo's back button).</summary>
    public void PreviousColour()
    {
        PaletteIndex = (PaletteIndex + Palette.Length - 1) % Palette.Length;
        Paint();
    }

    /// <summary>Back to the colour it started with (the demo's restart button).</summary>
    public void ResetColour()
    {
        PaletteIndex = startIndex;
        Paint();
    }

    private void Paint()
    {
        var shape = GetComponent<ShapeRenderer>();
        if (shape is not null) shape.Color = Palette[PaletteIndex % Palette.Length];
    }

    private void Pop()
    {
        // Start a little small and overshoot back to rest: the tween ends exactly at the rest scale.
        Transform.KillTweens();
        Transform.LocalScale = restScale * 0.82f;
        Transform.ScaleTo(restScale, 0.35f).SetEase(Ease.OutBack);
    }
}
