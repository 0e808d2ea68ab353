using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Services;
using Kickrod.Engine.Timing;

namespace Kickrod.Engine.Objects;

/// <summary>A piece of behaviour or data on a scene object. Override only the callbacks you need.</summary>
// Buttons, delayed calls and animator events reach a component's methods by name, and the runtime
// asks which callbacks a type overrides: every component type keeps its methods in a trimmed build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private SceneObject? owner;
    internal int epoch;          // bumped when the object goes inactive or is destroyed: ends routines and delayed calls
    internal bool wasActive;     // last activity the runtime saw
    internal bool hasFrame;      // the type overrides OnFrame

    public SceneObject Object => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => Object.Transform;
    /// <summary>Where the component stands in its life; only the runtime moves it, forward, through <see cref="Advance"/>.</summary>
    public Lifecycle Stage { get; private set; }
    public GameHost Host => Object.host;

    /// <summary>A disabled component gets no frames and is not drawn; its object stays as it is.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.host.Objects.Touch();
        }
    }

    private bool enabled = true;

    public bool IsActive => Enabled && Stage != Lifecycle.Destroyed && Object.IsOn;

    internal void Attach(SceneObject o)
    {
        if (owner != null) throw new InvalidOperationException($"{this}: cannot attach it to \"{o.Name}\": it already belongs to \"{owner.Name}\"");
        owner = o;
        hasFrame = CallbackTable.HasFrame(this);
    }

    /// <summary>
    /// The one way a stage changes: from the stage the step leaves to the next one. Any other step
    /// (created twice, started after it was destroyed…) is a fault of the runtime and fails loudly.
    /// </summary>
    internal void Advance(Lifecycle from, Lifecycle to, string step)
    {
        if (Stage != from) throw new InvalidOperationException($"{this}: cannot {step}: it is {Stage}, and only a component that is {from} can");
        Stage = to;
        owner?.host.Objects.Touch();
    }

    /// <summary>Refuses a call that a destroyed component cannot take.</summary>
    internal void EnsureNotDestroyed(string step, string? method = null)
    {
        if (Stage == Lifecycle.Destroyed)
            throw new InvalidOperationException($"{this}: cannot {step}{(method == null ? "" : $" {method}()")}: it was destroyed");
    }

    public override string ToString() => owner == null ? GetType().Name : $"{GetType().Name} on \"{owner.Name}\"";

    // ---- callbacks -------------------------------------------------------------------------

    /// <summary>When the component is added (after the rest of its batch exists, when built with one).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, before the component's first frame, in the frame after it was created.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame while the component is enabled and its object active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>After the physics step in which a trigger of either object began touching the other.</summary>
    protected internal virtual void OnTriggerEnter(Contact contact) { }

    /// <summary>After the physics step in which that trigger contact ended.</summary>
    protected internal virtual void OnTriggerExit(Contact contact) { }

    /// <summary>After the physics step in which two solid colliders began touching.</summary>
    protected internal virtual void OnCollision(Contact contact) { }

    /// <summary>
    /// When its object becomes active or inactive as seen through its parents (Switch on it or on a
    /// parent), once the component has been created. Its routines and delayed calls have already
    /// ended when it goes inactive.
    /// </summary>
    protected internal virtual void OnActivityChanged(bool active) { }

    /// <summary>At the end of the frame in which the object was destroyed, or when its scene goes.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Someone set this object's (or a parent's) transform directly.</summary>
    internal virtual void OnTransformSetByCode() { }

    // ---- services --------------------------------------------------------------------------

    protected Clock Clock => Host.Clock;
    protected InputState Input => Host.InputState;
    protected GameRandom Random => Host.Random;
    protected IntStore Store => Host.Store;
    protected GameLog Log => Host.Logger;
    protected CameraShake CameraShake => Host.CameraShake;
    protected AudioMixer Audio => Host.Audio;

    // ---- routines and delayed calls ----------------------------------------------------------

    /// <summary>Runs the routine's first step now; later steps after each wait it yields.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        EnsureNotDestroyed("start a routine");
        return Host.Routines.Start(this, routine);
    }

    /// <summary>Calls one of this component's public parameterless methods by name after a delay of game time.</summary>
    public void InvokeLater(string method, float delay)
    {
        EnsureNotDestroyed("call later", method);
        Host.Routines.Invoke(this, method, delay);
    }

    // ---- finds --------------------------------------------------------------------------------

    public SceneObject? FindObject(string name) => Host.Objects.Find(name);
    public SceneObject? FindWithTag(string tag) => Host.Objects.FindWithTag(tag);
    public List<SceneObject> FindAllWithTag(string tag) => Host.Objects.FindAllWithTag(tag);
    public T? FindComponent<T>() where T : class => Host.Objects.FindComponent<T>();

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
        => Host.Objects.Instantiate(template, position, rotation, parent);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
        => Host.Objects.Instantiate(original, position, rotation, parent);

    public void LoadScene(string name) => Host.Scenes.Load(name);
}
