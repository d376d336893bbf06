using System.Reflection;

namespace LacquerLane.Engine;

/// <summary>The per-frame and trigger messages a component type overrides: the others are never called.</summary>
[Flags]
internal enum Overrides
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}

/// <summary>
/// The per-frame registries: components waiting for Start and the update, late-update and fixed-update lists.
/// Only components whose type overrides a message are listed for it. Lists keep enabling order; removal leaves a
/// hole that is compacted after the pass, so components may enable and disable others while a pass runs.
/// </summary>
internal sealed class FrameLoop
{
    private static readonly Dictionary<Type, Overrides> OverrideCache = new();

    private readonly SlotList _update = new(static c => ref c.UpdateSlot);
    private readonly SlotList _late = new(static c => ref c.LateUpdateSlot);
    private readonly SlotList _fixed = new(static c => ref c.FixedUpdateSlot);
    private readonly List<Component> _pendingStart = new();

    private delegate ref int SlotAccessor(Component c);

    public int UpdateCount => _update.Count;

    /// <summary>Decides what happens to an exception thrown by a message: true swallows it (after logging).</summary>
    public Func<Component, Exception, bool> OnException { get; set; } = static (_, _) => false;

    public void Register(Component component)
    {
        var overrides = component.Overrides;
        if ((overrides & Overrides.Update) != 0)
        {
            _update.Add(component);
        }

        if ((overrides & Overrides.LateUpdate) != 0)
        {
            _late.Add(component);
        }

        if ((overrides & Overrides.FixedUpdate) != 0)
        {
            _fixed.Add(component);
        }

        if (!component.HasStarted)
        {
            _pendingStart.Add(component);
        }
    }

    public void Unregister(Component component)
    {
        _update.Remove(component);
        _late.Remove(component);
        _fixed.Remove(component);
    }

    /// <summary>Calls Start on every live component that has not started yet (including ones started meanwhile).</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.HasStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.MarkStarted();
            try
            {
                c.Start();
            }
            catch (Exception e) when (OnException(c, e))
            {
            }
        }

        // Components that were disabled before they started stay pending until they go live again.
        _pendingStart.RemoveAll(static c => c.HasStarted || c.IsDestroyed || !c.IsActiveAndEnabled);
    }

    public void RunUpdate() => _update.Run(static c => c.Update(), OnException);

    public void RunLateUpdate() => _late.Run(static c => c.LateUpdate(), OnException);

    public void RunFixedUpdate() => _fixed.Run(static c => c.FixedUpdate(), OnException);

    /// <summary>The messages a component type overrides (computed once per type).</summary>
    internal static Overrides GetOverrides(Type type)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var result = Overrides.None;
            if (IsOverridden(type, nameof(Component.Update)))
            {
                result |= Overrides.Update;
            }

            if (IsOverridden(type, nameof(Component.LateUpdate)))
            {
                result |= Overrides.LateUpdate;
            }

            if (IsOverridden(type, nameof(Component.FixedUpdate)))
            {
                result |= Overrides.FixedUpdate;
            }

            if (IsOverridden(type, nameof(Component.OnTriggerEnter), typeof(Physics.Collider)))
            {
                result |= Overrides.TriggerEnter;
            }

            if (IsOverridden(type, nameof(Component.OnTriggerStay), typeof(Physics.Collider)))
            {
                result |= Overrides.TriggerStay;
            }

            if (IsOverridden(type, nameof(Component.OnTriggerExit), typeof(Physics.Collider)))
            {
                result |= Overrides.TriggerExit;
            }

            OverrideCache[type] = result;
            return result;
        }
    }

    private static bool IsOverridden(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }

    private sealed class SlotList
    {
        private readonly List<Component?> _items = new();
        private readonly SlotAccessor _slot;
        private int _running;
        private bool _hasHoles;

        public SlotList(SlotAccessor slot) => _slot = slot;

        public int Count => _items.Count;

        public void Add(Component c)
        {
            ref var slot = ref _slot(c);
            if (slot >= 0)
            {
                return;
            }

            slot = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            ref var slot = ref _slot(c);
            if (slot < 0)
            {
                return;
            }

            _items[slot] = null;
            slot = -1;
            _hasHoles = true;
            if (_running == 0)
            {
                Compact();
            }
        }

        public void Run(Action<Component> call, Func<Component, Exception, bool> onException)
        {
            _running++;
            try
            {
                // Components added during the pass are at the end and run this pass as well.
                for (var i = 0; i < _items.Count; i++)
                {
                    var c = _items[i];
                    if (c is null)
                    {
                        continue;
                    }

                    try
                    {
                        call(c);
                    }
                    catch (Exception e) when (onException(c, e))
                    {
                    }
                }
            }
            finally
            {
                _running--;
                if (_running == 0 && _hasHoles)
                {
                    Compact();
                }
            }
        }

        private void Compact()
        {
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var c = _items[read];
                if (c is null)
                {
                    continue;
                }

                _items[write] = c;
                _slot(c) = write;
                write++;
            }

            _items.RemoveRange(write, _items.Count - write);
            _hasHoles = false;
        }
    }
}
