using Wardrobe.Engine;

namespace Wardrobe.Game.Settings;

/// <summary>
/// The scene's one home of the player's settings: read from the scene's data folder on first use, written back
/// whole at every change, and announced by <see cref="Changed"/>. It also hands the motion setting to the engine
/// (<see cref="Application.MotionScale"/>), where the camera's shakes and nudges read it.
/// </summary>
public sealed class SettingsStore
{
    private readonly Scene _scene;

    private SettingsStore(Scene scene)
    {
        _scene = scene;
        var found = SettingsFile.Load(scene.Application.PersistentDataPath, scene.Log);
        FoundOnDisk = found is not null;
        Current = (found ?? PlayerSettings.Defaults).Checked();
        scene.Application.MotionScale = Current.MotionScale;
    }

    /// <summary>The settings of <paramref name="scene"/>, read from its data folder the first time they are asked for.</summary>
    public static SettingsStore For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new SettingsStore(s));
    }

    /// <summary>The settings in force.</summary>
    public PlayerSettings Current { get; private set; }

    /// <summary>
    /// Whether this launch found a settings file. Without one, a switch an earlier version kept only in the save
    /// may still be taken over from there.
    /// </summary>
    public bool FoundOnDisk { get; }

    /// <summary>Raised with the new settings after each change, once they are in force and written.</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>Puts <paramref name="edit"/> of the current settings in force; nothing happens when it changes nothing.</summary>
    public void Change(Func<PlayerSettings, PlayerSettings> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        var next = edit(Current).Checked();
        if (next == Current) return;
        Current = next;
        _scene.Application.MotionScale = next.MotionScale;
        // A failed write is logged and the change still holds for this launch.
        SettingsFile.Save(next, _scene.Application.PersistentDataPath, _scene.Log);
        Changed?.Invoke(next);
    }
}
