namespace Kickrod.Sound;

/// <summary>Called on an object each time it is taken from a pool.</summary>
public interface IPooledObject
{
    void OnObjectSpawn();
}
