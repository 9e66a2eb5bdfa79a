/*
 * Checks that FeelFeedbackController plays the entries matching a requested kind and leaves the
 * others alone. Each test adds effect players to a ServiceWorld scene, lists them in the
 * controller's feedbacks, steps the host once and then asks for a kind. The first test reads the
 * order from a notes list shared by its fake effects, while the second runs the real slow motion
 * and shake players and looks at the time scale.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Plugins.Effects;
using Wardrobe.Game.Services;

namespace Wardrobe.Game.Tests.Services;

/// <summary>A prepared effect that only writes down that it was played.</summary>
internal sealed class NotedFeedback : FeedbackPlayer
{
    public List<string>? Notes;

    protected override void OnPlay() => Notes?.Add(Name);

    protected override bool Advance(float elapsed) => elapsed < 0.1f;

    protected override void OnStop() { }
}

public sealed class FeelFeedbackControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no scene, log or time scale
    /// carries over between them.
    /// </summary>
    private readonly ServiceWorld _world = new();

    public void Dispose() => _world.Dispose();

    private T Player<T>(string name) where T : FeedbackPlayer, new() =>
        _world.Scene.CreateObject(name).AddComponent<T>();

    [Fact]
    public void Every_entry_of_the_kind_plays_in_list_order_and_a_kind_without_entries_plays_nothing()
    {
        var notes = new List<string>();
        NotedFeedback Noted(string name)
        {
            var p = Player<NotedFeedback>(name);
            p.Notes = notes;
            return p;
        }

        // Its scene object is destroyed while the list entry below still refers to the component,
        // which covers a stale reference alongside the null one.
        var gone = Noted("Gone");
        _world.Scene.Destroy(gone.SceneObject);
        var feel = _world.Add<FeelFeedbackController>(f => f.feedbacks.AddRange(new[]
        {
            new FeelFeedbackController.Feedbacks(FeelType.ScreenShake, Noted("Shake 1")),
            new FeelFeedbackController.Feedbacks(FeelType.SlowMotion, Noted("Slow")),
            new FeelFeedbackController.Feedbacks(FeelType.ScreenShake, null),
            new FeelFeedbackController.Feedbacks(FeelType.ScreenShake, gone),
            new FeelFeedbackController.Feedbacks(FeelType.ScreenShake, Noted("Shake 2")),
        }));
        _world.Host.Step();

        feel.PlayScreenShake();
        // Comparing the whole sequence checks order and count together: the null and destroyed
        // entries between the two shakes must neither add a note nor stop the second from playing.
        Assert.Equal(new[] { "Shake 1", "Shake 2" }, notes);

        notes.Clear();
        feel.PlayFeedback(FeelType.SlowMotion);
        Assert.Equal(new[] { "Slow" }, notes);

        notes.Clear();
        // Edits the controller's own list after it has started, so the next call has no entry of
        // that kind to find.
        feel.feedbacks.RemoveAll(e => e._feelType == FeelType.SlowMotion);
        feel.PlayFeedback(FeelType.SlowMotion);
        Assert.Empty(notes);
        // Skipping unusable entries and asking for a kind without any must both stay silent, with
        // nothing logged above or below Info.
        Assert.DoesNotContain(_world.Host.LogCapture.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_prepared_slow_motion_slows_the_game_and_leaves_the_shake_alone()
    {
        var slow = Player<SlowMotionFeedback>("Slow motion");
        var shake = Player<CameraShakeFeedback>("Shake");
        var feel = _world.Add<FeelFeedbackController>(f =>
        {
            // The shake is listed first, so a controller that played the first entry regardless of
            // kind would be caught.
            f.feedbacks.Add(new FeelFeedbackController.Feedbacks(FeelType.ScreenShake, shake));
            f.feedbacks.Add(new FeelFeedbackController.Feedbacks(FeelType.SlowMotion, slow));
        });
        _world.Host.Step();

        feel.PlayFeedback(FeelType.SlowMotion);
        _world.Host.RunFor(0.3f);

        Assert.True(slow.IsPlaying);
        Assert.False(shake.IsPlaying);
        Assert.True(_world.Scene.Time.TimeScale < 1f);
    }
}
