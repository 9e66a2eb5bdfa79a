namespace Wardrobe.Engine.Tests.Scenes;

/// <summary>A component added with its settings wakes with them, wherever its object is.</summary>
public sealed class AddComponentTests
{
    private sealed class Speaker : Component
    {
        public string words = "";
        [Setting] private int _volume;
        public string? heardInAwake;

        public int Volume { get => _volume; set => _volume = value; }

        protected override void Awake() => heardInAwake = $"{words} at {_volume}";
    }

    [Theory]
    [InlineData("active object", true)]
    [InlineData("inactive object, then activated", false)]
    public void Settings_land_before_the_creation_step(string where, bool active)
    {
        var obj = new HeadlessHost().Scene.CreateObject(where);
        obj.SetActive(active);
        var speaker = obj.AddComponent<Speaker>(s => { s.words = "hello"; s.Volume = 3; });
        obj.SetActive(true);
        Assert.Equal("hello at 3", speaker.heardInAwake);
        Assert.Same(speaker, obj.GetComponent<Speaker>());
    }

    [Fact]
    public void A_template_keeps_the_settings_for_its_copies()
    {
        var scene = new HeadlessHost().Scene;
        var template = new SceneObject("template");
        var own = template.AddComponent<Speaker>(s => s.words = "copied");
        Assert.Null(own.heardInAwake);
        var copy = scene.Instantiate(template).GetComponent<Speaker>()!;
        Assert.Equal("copied at 0", copy.heardInAwake);
    }

    [Fact]
    public void A_configure_that_throws_adds_nothing()
    {
        var scene = new HeadlessHost().Scene;
        var obj = scene.CreateObject("o");
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Speaker>(_ => throw new InvalidOperationException("bad setting")));
        Assert.Empty(obj.Components);
        Assert.Equal(0, scene.LiveComponentCount);
    }
}
