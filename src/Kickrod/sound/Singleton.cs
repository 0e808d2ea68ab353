using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;

namespace Kickrod.Sound;

/// <summary>A component of which a scene has one; <see cref="Instance"/> finds it again after a scene change.</summary>
public abstract class Singleton<T> : Component where T : Component
{
    [ThreadStatic] public static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance == null || instance.Stage == Lifecycle.Destroyed)
                instance = GameHost.Current.Objects.FindComponent<T>();
            if (instance == null)
                GameHost.Current.Logger.Warning("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            return instance;
        }
    }
}
