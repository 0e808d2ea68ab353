using System.Numerics;

namespace Kickrod.Engine.Audio;

/// <summary>A sound started in a headless run: the clip's id, where and in which frame.</summary>
public readonly record struct PlayedSound(string Id, Vector3 Position, long Frame);
