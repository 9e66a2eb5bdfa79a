using System.Diagnostics.CodeAnalysis;
using Wardrobe.Engine;

namespace Wardrobe.Game.State;

/// <summary>
/// Base of the game's long-lived services: one stored instance per service type, reachable from anywhere through
/// <see cref="Instance"/> and <see cref="Request"/>. The instance is one of its scene's services, so each scene (and
/// each test) has its own; the class-wide accessors look in the running scene, the component itself in its own.
/// </summary>
public abstract class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : Component where T : Singleton<T>
{
    private static Scene CurrentScene =>
        Scene.Current ?? throw new InvalidOperationException($"{typeof(T).Name}: no scene is running on this thread.");

    /// <summary>The stored instance; while it is empty, the first active component of type T in the scene is stored.</summary>
    public static T? Instance
    {
        get
        {
            var scene = CurrentScene;
            var s = scene.FindService<T>();
            if (s is not null) return s;
            s = scene.FindFirst<T>();
            if (s is not null) scene.SetService(s);
            return s;
        }
    }

    /// <summary>The stored instance without a search; when empty, logs an error and asks for a debug break.</summary>
    public static T? Request()
    {
        var scene = CurrentScene;
        var s = scene.FindService<T>();
        if (s is not null) return s;
        scene.Log.Error("There is no instance of " + typeof(T).Name + " in the scene");
        scene.Application.DebugBreak();
        return null;
    }

    /// <summary>The stored instance, made on a new object when there is none.</summary>
    public static T ForceRequest()
    {
        var scene = CurrentScene;
        var s = scene.FindService<T>();
        if (s is not null) return s;
        var made = (T)scene.CreateObject(typeof(T).Name).AddComponent(typeof(T));
        scene.SetService(made);
        return made;
    }

    /// <summary>Stores this component as the instance, or destroys this duplicate's object at the end of the frame.</summary>
    protected override void Awake()
    {
        var s = Scene.FindService<T>();
        if (s is null)
        {
            Scene.SetService((T)this);
            return;
        }
        if (s != this) Destroy(SceneObject);
    }
}
