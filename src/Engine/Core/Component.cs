using System.Collections;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Timing;

namespace LacquerLane.Engine;

/// <summary>
/// Base of everything attached to a <see cref="Node"/>. The frame loop calls the lifecycle messages:
/// <see cref="Awake"/> (first activation), <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="Start"/>
/// (before the first update), <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="FixedUpdate"/>,
/// <see cref="OnDestroy"/>, and the trigger messages. Only overridden update and trigger messages are ever called.
/// </summary>
public abstract class Component
{
    [NonCloned] private Node? _node;
    private bool _enabled = true;
    [NonCloned] private bool _awoken;
    [NonCloned] private bool _started;
    [NonCloned] private bool _live;
    [NonCloned] private bool _destroyed;
    [NonCloned] internal int RoutineCount;
    [NonCloned] internal int UpdateSlot = -1;
    [NonCloned] internal int LateUpdateSlot = -1;
    [NonCloned] internal int FixedUpdateSlot = -1;
    [NonCloned] private Overrides _overrides = (Overrides)(-1);

    /// <summary>The messages this component's type overrides.</summary>
    internal Overrides Overrides => _overrides >= 0 ? _overrides : _overrides = FrameLoop.GetOverrides(GetType());

    /// <summary>The node this component is attached to.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");

    /// <summary>True once the component is attached to a node.</summary>
    public bool IsAttached => _node is not null;

    /// <summary>The node's transform.</summary>
    public Transform Transform => Node.Transform;

    /// <summary>The runtime that ticks this component.</summary>
    public Runtime Runtime => Node.Runtime;

    /// <summary>The runtime's clock.</summary>
    public EngineTime Time => Node.Runtime.Time;

    /// <summary>The node's name.</summary>
    public string Name => Node.Name;

    /// <summary>The node's tag.</summary>
    public string Tag => Node.Tag;

    /// <summary>Whether the component receives updates; toggling sends OnEnable/OnDisable when the node is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_node is null || _destroyed || !_node.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                GoLive();
            }
            else
            {
                GoDormant();
            }
        }
    }

    /// <summary>True when enabled, on an active node, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _live;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed => _destroyed;

    internal bool HasStarted => _started;

    /// <summary>Shortcut for <see cref="Node.GetComponent{T}()"/>.</summary>
    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    /// <summary>Shortcut for <see cref="Node.GetComponentInChildren{T}(bool)"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Node.GetComponentInChildren<T>(includeInactive);

    /// <summary>Shortcut for <see cref="Node.GetComponentInParent{T}(bool)"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => Node.GetComponentInParent<T>(includeInactive);

    /// <summary>Compares the node's tag.</summary>
    public bool CompareTag(string tag) => Node.CompareTag(tag);

    /// <summary>
    /// Starts a routine owned by this component. It runs synchronously up to its first yield, then resumes
    /// as its yields ask. It stops when the node is deactivated or destroyed, or by <see cref="StopRoutine"/>.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this component (a stale or empty handle is ignored).</summary>
    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    /// <summary>Stops every routine owned by this component.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAllOwnedBy(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void DestroySelf() => Runtime.Destroy(this);

    /// <summary>Called once, the first time the component is on an active node.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes enabled on an active node.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called each time the component stops being enabled on an active node.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once before the component's first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while enabled on an active node.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after the routines and tweens.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called every fixed step (0.02 s of scaled time).</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Called once when the component or its node is destroyed (only if it was ever awoken).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A collider started overlapping one of this node's trigger pairs.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger pair of this node still overlaps (every fixed step).</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A trigger pair of this node stopped overlapping (or one side was disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Called on a clone after its fields were copied from <paramref name="source"/>, before Awake.</summary>
    protected internal virtual void OnCloned(Component source)
    {
    }

    internal void AttachTo(Node node) => _node = node;

    internal void Activate()
    {
        if (_destroyed)
        {
            return;
        }

        if (!_awoken)
        {
            _awoken = true;
            Awake();
            if (_destroyed || _node is null || !_node.ActiveInHierarchy)
            {
                return;
            }
        }

        if (_enabled)
        {
            GoLive();
        }
    }

    internal void Deactivate()
    {
        if (_live)
        {
            GoDormant();
        }
    }

    internal void RunDestroy()
    {
        if (_destroyed)
        {
            return;
        }

        if (_live)
        {
            GoDormant();
        }

        _destroyed = true;
        if (_awoken)
        {
            OnDestroy();
        }
    }

    internal void MarkDestroyed() => _destroyed = true;

    internal void MarkStarted() => _started = true;

    private void GoLive()
    {
        if (_live || _destroyed)
        {
            return;
        }

        _live = true;
        var runtime = Runtime;
        runtime.Loop.Register(this);
        OnEnable();
    }

    private void GoDormant()
    {
        if (!_live)
        {
            return;
        }

        _live = false;
        Runtime.Loop.Unregister(this);
        OnDisable();
    }
}

/// <summary>Marks a field that <see cref="Runtime.Instantiate(Node, Transform?, bool)"/> must not copy to a clone.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}
