using Kickrod.Engine.Objects;

namespace Kickrod.Sound;

/// <summary>One pool of the pooler: its tag, the template of its objects and how many copies.</summary>
public sealed class Pool
{
    public string tag = "";
    public Template? prefab;
    public int size = 1;
}
