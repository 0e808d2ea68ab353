using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;

namespace Kickrod.Sound;

/// <summary>A component of which a scene has one; <see cref="Instance"/> finds it again after a scene change.</summary>
public abstract class Singleton<T> : Component where T : Component
{
    public static T? Instance
    {
        get
        {
            var found = GameGlobals.Current.singletons;
            if (found.TryGetValue(typeof(T), out var known) && known.Stage != Lifecycle.Destroyed) return (T)known;
            var instance = GameHost.Current.Objects.FindComponent<T>();
            if (instance == null)
            {
                found.Remove(typeof(T));
                GameHost.Current.Logger.Warning("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            }
            else found[typeof(T)] = instance;
            return instance;
        }
    }
}
