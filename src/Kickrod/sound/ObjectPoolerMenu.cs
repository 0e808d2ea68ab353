using System.Numerics;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;

namespace Kickrod.Sound;

/// <summary>Pools of ready-made objects keyed by tag, handed out in strict rotation.</summary>
public sealed class ObjectPoolerMenu : Component
{
    public static ObjectPoolerMenu? Instance { get => GameHost.Current.Singletons.Get<ObjectPoolerMenu>(); set => GameHost.Current.Singletons.Set(value); }

    public List<Pool> pools = new();
    public Dictionary<string, Queue<SceneObject>>? poolDictionary;

    // The pools are built as the scene is, not before the pooler's first frame: the scene's first
    // frame handles input (a key, a click) before any component starts, and its click must sound.
    protected override void OnCreate()
    {
        Instance = this;
        BuildPools();
    }

    private void BuildPools()
    {
        poolDictionary = new Dictionary<string, Queue<SceneObject>>();
        foreach (var pool in pools)
        {
            var queue = new Queue<SceneObject>();
            for (int i = 0; i < pool.size; i++)
            {
                var obj = Instantiate(pool.prefab!, Transform.Position, Quaternion.Identity, Object);
                obj.Switch(false);
                queue.Enqueue(obj);
            }
            poolDictionary[pool.tag] = queue;
        }
    }

    public SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (poolDictionary == null || !poolDictionary.TryGetValue(tag, out var queue))
        {
            Log.Warning("Pool with Tag" + tag + "doesnt exist!!");
            return null;
        }
        var obj = queue.Dequeue();
        obj.Switch(true);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPooledObject pooled) { pooled.OnObjectSpawn(); break; }
        queue.Enqueue(obj);
        return obj;
    }
}
