using Wardrobe.Engine.Audio;
using Wardrobe.Engine.Hosting;

namespace Wardrobe.Engine.Tests.Audio;

/// <summary>A source's fade: even steps of unscaled time, on while an overlay holds the scene still.</summary>
public sealed class AudioSourceFadeTests
{
    private static (HeadlessHost Host, AudioSource Source) Playing(float volume)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var source = host.Scene.CreateObject("Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = new AudioClip("long", new float[44100 * 10]);
            s.Loop = true;
            s.Volume = volume;
        });
        source.Play();
        return (host, source);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fade_moves_the_volume_evenly_over_its_seconds_even_while_an_overlay_holds_the_scene(bool held)
    {
        var (host, source) = Playing(0.8f);
        if (held) host.Scene.Overlay = host.Scene.CreateObject("Menu");
        host.Scene.Time.TimeScale = 0.25f; // a slow-motion moment must not slow the music's fade

        source.FadeTo(0.2f, 1f);
        host.Step(30);
        Assert.Equal(0.5f, source.Volume, 2);
        Assert.True(source.IsFading);
        host.Step(40);
        Assert.Equal(0.2f, source.Volume);
        Assert.False(source.IsFading);

        source.FadeTo(0.9f, 0f);
        Assert.Equal(0.9f, source.Volume);
        source.FadeTo(float.NaN, 0.5f);
        host.Step(40);
        Assert.Equal(0f, source.Volume);
    }
}
