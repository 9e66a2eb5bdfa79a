using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;
using Wardrobe.Game.Core;

namespace Wardrobe.Game.Tests.Services;

/// <summary>
/// A headless game for the device services: its own data folder, a game service with its settings in place, and
/// services made from small templates so their settings are set before their creation step.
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

    /// <summary>Makes an object from a template holding one <typeparamref name="T"/>, configured before its creation step.</summary>
    public T Add<T>(Action<T>? configure = null, params string[] childSources) where T : Component, new()
    {
        var template = new SceneObject(typeof(T).Name);
        var component = template.AddComponent<T>();
        foreach (var name in childSources)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(template.Transform, keepWorldPose: false);
            child.AddComponent<Engine.Audio.AudioSource>();
        }
        configure?.Invoke(component);
        return Scene.Instantiate(template).GetComponent<T>()!;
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
