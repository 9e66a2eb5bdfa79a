using Wardrobe.Engine.Input;
using Wardrobe.Engine.UI;

namespace Wardrobe.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>A canvas at the screen's own size with a 200 x 100 button in the middle (pivot at 270, 480).</summary>
    private static (HeadlessHost Host, Canvas Canvas, UIElement Element, Button Button, List<string> Clicks) ButtonScene()
    {
        var host = new HeadlessHost();
        var canvasObj = host.Scene.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var obj = host.Scene.CreateObject("Button", canvasObj.Transform);
        var element = obj.AddComponent<UIElement>();
        element.Size = new Vec2(200, 100);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var clicks = new List<string>();
        button.AddListener(() => clicks.Add($"click@{host.Scene.Time.FrameCount}"));
        host.Step();
        return (host, canvas, element, button, clicks);
    }

    private static readonly Vec2 OnButton = new(270, 480);
    private static readonly Vec2 OffButton = new(270, 700);

    [Theory]
    [InlineData("press and release on it", 1)]
    [InlineData("release elsewhere", 0)]
    [InlineData("press elsewhere, release on it", 0)]
    [InlineData("leave and come back before release", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("its object inactive", 0)]
    [InlineData("the canvas disabled", 0)]
    [InlineData("made not interactable while held", 0)]
    public void A_button_clicks_on_press_and_release_over_it_while_interactable(string gesture, int expectedClicks)
    {
        var (host, canvas, element, button, clicks) = ButtonScene();
        var pointer = host.Pointer;
        switch (gesture)
        {
            case "press and release on it": pointer.Tap(OnButton); break;
            case "release elsewhere": pointer.Press(OnButton); pointer.MoveTo(OffButton); pointer.Release(); break;
            case "press elsewhere, release on it": pointer.Press(OffButton); pointer.MoveTo(OnButton); pointer.Release(); break;
            case "leave and come back before release": pointer.Press(OnButton); pointer.MoveTo(OffButton); pointer.MoveTo(OnButton); pointer.Release(); break;
            case "not interactable": button.Interactable = false; pointer.Tap(OnButton); break;
            case "its object inactive": element.SceneObject.SetActive(false); pointer.Tap(OnButton); break;
            case "the canvas disabled": canvas.Enabled = false; pointer.Tap(OnButton); break;
            case "made not interactable while held": pointer.Press(OnButton); button.Interactable = false; pointer.Release(); break;
        }

        Assert.Equal(expectedClicks, clicks.Count);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(Key.None, Key.None, 1)]
    [InlineData(Key.None, Key.LeftControl, 0)]
    [InlineData(Key.LeftControl, Key.None, 0)]
    [InlineData(Key.LeftControl, Key.LeftControl, 1)]
    [InlineData(Key.LeftControl, Key.RightControl, 1)]
    public void A_shortcut_with_a_modifier_clicks_only_with_it_held_and_one_without_only_with_no_control_held(Key modifier, Key held, int expectedClicks)
    {
        var (host, _, _, button, clicks) = ButtonScene();
        button.Shortcut = Key.Z;
        button.ShortcutModifier = modifier;
        if (held != Key.None) host.Scene.InputFeed.KeysHeld.Add(held);

        host.PressKey(Key.Z);

        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void One_key_press_clicks_only_the_buttons_shown_before_any_of_them_acted()
    {
        var (host, _, element, first, clicks) = ButtonScene();
        var second = element.SceneObject.Scene!.CreateObject("Second", element.Transform.Parent).AddComponent<Button>();
        var third = element.SceneObject.Scene.CreateObject("Third", element.Transform.Parent).AddComponent<Button>();
        second.SceneObject.SetActive(false);
        // The first shows the second (a question asked by the press) and hides the third; all share the key.
        foreach (var b in new[] { first, second, third }) b.Shortcut = Key.F5;
        first.AddListener(() =>
        {
            second.SceneObject.SetActive(true);
            third.SceneObject.SetActive(false);
        });
        second.AddListener(() => clicks.Add("second"));
        third.AddListener(() => clicks.Add("third"));
        host.Step();

        host.PressKey(Key.F5);
        var firstClick = Assert.Single(clicks);
        Assert.StartsWith("click@", firstClick, StringComparison.Ordinal);

        // The next press reaches the button the first one showed (and the first again), never the hidden one.
        host.PressKey(Key.F5);
        Assert.Equal(3, clicks.Count);
        Assert.Equal("second", clicks[^1]);
        Assert.DoesNotContain("third", clicks);
    }

    [Theory]
    [InlineData("mouse up, pointer away", 1)]
    [InlineData("mouse up, pointer on it", 1)]
    [InlineData("mouse held elsewhere", 1)]
    [InlineData("its object inactive", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("the button disabled", 0)]
    [InlineData("another key", 0)]
    public void A_shortcut_clicks_its_button_whether_or_not_the_pointer_is_down(string situation, int expectedClicks)
    {
        var (host, _, element, button, clicks) = ButtonScene();
        button.Shortcut = Key.R;
        var key = Key.R;
        switch (situation)
        {
            case "mouse up, pointer on it": host.Pointer.MoveTo(OnButton); break;
            case "mouse held elsewhere": host.Pointer.Press(OffButton); break;
            case "its object inactive": element.SceneObject.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
            case "the button disabled": button.Enabled = false; break;
            case "another key": key = Key.B; break;
        }

        host.PressKey(key);

        Assert.Equal(expectedClicks, clicks.Count);
        // A key held on does not click again.
        host.Scene.InputFeed.KeysHeld.Add(key);
        host.Step(5);
        Assert.Equal(expectedClicks == 0 ? 0 : 2, clicks.Count);
    }

    [Fact]
    public void A_click_comes_in_the_frame_of_the_release()
    {
        var (host, _, element, _, clicks) = ButtonScene();

        host.Click(element);

        Assert.Equal(["click@3"], clicks);
    }

    [Theory]
    [InlineData("over the image", true)]
    [InlineData("off the image", false)]
    [InlineData("image not a raycast target", false)]
    [InlineData("image inactive", false)]
    [InlineData("canvas inactive", false)]
    public void The_pointer_is_over_the_interface_only_over_an_image_that_catches_it(string where, bool expected)
    {
        var (host, canvas, element, _, _) = ButtonScene();
        var point = OnButton;
        switch (where)
        {
            case "off the image": point = OffButton; break;
            case "image not a raycast target": element.GetComponent<Image>()!.RaycastTarget = false; break;
            case "image inactive": element.SceneObject.SetActive(false); break;
            case "canvas inactive": canvas.SceneObject.SetActive(false); break;
        }

        host.Pointer.Press(point);
        var touching = host.Scene.IsPointerOverUI(0);
        var mouse = host.Scene.IsPointerOverUI(-1);
        host.Pointer.Release();
        host.Step();

        Assert.Equal(expected, touching);
        Assert.Equal(expected, mouse);
        // No finger down: only the mouse can still be over the interface.
        Assert.False(host.Scene.IsPointerOverUI(0));
        Assert.Equal(expected, host.Scene.IsPointerOverUI(-1));
    }

    [Fact]
    public void Elements_are_placed_in_screen_pixels_from_their_anchor_and_pivot()
    {
        var host = new HeadlessHost(width: 1080, height: 1920);
        // Built as a template, as level and screen content is, so the settings are in place when the copy awakes.
        var template = new SceneObject("Canvas");
        template.AddComponent<Canvas>();
        var corner = new SceneObject("corner");
        corner.Transform.SetParent(template.Transform, keepWorldPose: false);
        var authored = corner.AddComponent<UIElement>();
        authored.Anchor = new Vec2(1, 0);
        authored.Pivot = new Vec2(1, 0);
        authored.Size = new Vec2(100, 50);
        authored.Offset = new Vec2(-10, 20);

        var copy = host.Scene.Instantiate(template);
        var element = copy.Transform.GetChild(0).SceneObject.GetComponent<UIElement>()!;

        Assert.Equal(2f, copy.GetComponent<Canvas>()!.ScaleFactor);
        Assert.Equal(new Rect(1080 - 20 - 200, 40, 200, 100), element.ScreenRect);
        Assert.Equal(new Vec3(1080 - 20, 40, 0), element.Transform.Position);
    }

    [Fact]
    public void An_element_keeps_its_place_from_its_anchor_when_the_screen_is_resized()
    {
        var (host, _, element, _, clicks) = ButtonScene();

        host.Scene.Screen.SetSize(1080, 960);
        host.Step();

        Assert.Equal(new Vec2(540, 480), element.ScreenRect.Center);
        host.Click(element);
        Assert.Single(clicks);
    }
}
