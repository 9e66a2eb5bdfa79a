using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.Services;

/// <summary>
/// A headless game for the device services: its own data folder, a game service with its settings in place, and
/// services added with their settings set before their creation step.
/// </summary>
internal sealed class ServiceWorld : IDisposable
{
    public ServiceWorld(string? dataFolder = null, int width = 540, int height = 960)
    {
        OwnsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "wardrobe-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(width: width, height: height);
        Host.Scene.Application.PersistentDataPath = DataFolder;
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public string DataFolder { get; }
    private bool OwnsFolder { get; }

    /// <summary>The game service, with no automatic start unless asked for.</summary>
    public GameController AddGame(bool autoStart = false) => Add<GameController>(g => g.autoStart = autoStart);

    /// <summary>
    /// Makes an object holding one <typeparamref name="T"/>, configured before its creation step, with a child audio
    /// source per name in <paramref name="childSources"/> already there when it wakes.
    /// </summary>
    public T Add<T>(Action<T>? configure = null, params string[] childSources) where T : Component, new()
    {
        var obj = Scene.CreateObject(typeof(T).Name);
        // Held inactive while the sources are added: the configure may set theirs too, and all wake together, service first.
        obj.SetActive(false);
        foreach (var name in childSources) Scene.CreateObject(name, obj.Transform).AddComponent<Engine.Audio.AudioSource>();
        var service = obj.AddComponent<T>(configure ?? (static _ => { }));
        obj.SetActive(true);
        return service;
    }

    public IEnumerable<string> Infos => Host.LogCapture.Messages(LogLevel.Info);

    public IEnumerable<string> Errors => Host.LogCapture.Messages(LogLevel.Error);

    public void Dispose()
    {
        if (!OwnsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Leftovers in the temp folder are harmless.
        }
    }
}
