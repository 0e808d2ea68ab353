using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Services;

/// <summary>A component of which a scene has one; <see cref="Instance"/> finds it again after a scene change.</summary>
public abstract class Singleton<T> : Component where T : Component
{
    public static T? Instance
    {
        get
        {
            var host = GameHost.Current;
            var instance = host.Singletons.Find<T>();
            if (instance == null) host.Logger.Warning("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            return instance;
        }
    }
}
