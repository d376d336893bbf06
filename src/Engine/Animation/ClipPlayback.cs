/*
 * Drives a single clip through three steps: resolve track paths to nodes, move the clock, write
 * values. Start must come first, because it stores the clip and fills the target array through
 * Bind and Find. Advance then moves Time, fires the events it passed and calls Sample, which
 * evaluates each bound track at the current Time. Sample can also be called alone to apply a pose
 * without moving the clock or firing events.
 */
using System.Numerics;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Engine.Animation;

/// <summary>
/// Plays one clip on a node tree: binds the tracks to their targets once, advances time with wrap and events,
/// and writes the sampled values. Shared by <see cref="Animator"/> and <see cref="AnimationPlayer"/>; allocates
/// only when binding a clip.
/// </summary>
internal sealed class ClipPlayback
{
    private Target[] _targets = Array.Empty<Target>();

    public AnimationClip? Clip { get; private set; }

    public float Time { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>
    /// Restarting the same clip instance keeps the existing bindings and ignores root, so binding
    /// to another tree or to renamed children needs Clear first.
    /// </summary>
    public void Start(AnimationClip clip, Node root, float time)
    {
        if (!ReferenceEquals(clip, Clip))
        {
            Clip = clip;
            _targets = Bind(clip, root);
        }

        Time = time;
        Finished = false;
    }

    public void Clear()
    {
        Clip = null;
        _targets = Array.Empty<Target>();
        Finished = false;
    }

    /// <summary>Advances by <paramref name="delta"/> seconds, fires passed events and samples. Returns true when the clip just finished.</summary>
    public bool Advance(float delta, Component owner)
    {
        var clip = Clip;
        if (clip is null || Finished)
        {
            return false;
        }

        var length = clip.Length;
        var from = Time;
        var to = from + delta;
        var justFinished = false;
        // A zero-length loop takes the other branch, since subtracting a length of 0 in the while
        // loop would never end.
        if (clip.Wrap == ClipWrap.Loop && length > 0f)
        {
            FireEvents(clip, from, MathF.Min(to, length), owner, includeStart: from == 0f);
            // One pass per wrap, so a large delta fires the events of every lap. With length 1,
            // Time 0.9 and delta 0.3, the first call covers 0.9 to 1, then this covers 0 to 0.2
            // and Time ends at 0.2.
            while (to >= length)
            {
                to -= length;
                FireEvents(clip, 0f, MathF.Min(to, length), owner, includeStart: true);
            }
        }
        else
        {
            // Clamping makes the last sample land exactly on the clip's end: at 1.9 of 2 seconds,
            // a delta of 0.3 gives 2, not 2.2.
            to = MathF.Min(to, length);
            FireEvents(clip, from, to, owner, includeStart: from == 0f);
            justFinished = to >= length;
        }

        Time = to;
        Sample();
        Finished = justFinished;
        return justFinished;
    }

    public void Sample()
    {
        for (var i = 0; i < _targets.Length; i++)
        {
            ref var target = ref _targets[i];
            var v = target.Track.Evaluate(Time);
            switch (target.Track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    target.Transform.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalScale:
                    target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Active:
                    // Activity is a float track, so an interpolated value switches at the halfway
                    // point; exactly 0.5 counts as inactive.
                    target.Transform.Node.SetActive(v.X > 0.5f);
                    break;
                case AnimatedProperty.MaterialColor:
                    target.Renderer?.Material.SetColor(target.Track.ColorProperty, new Color(v.X, v.Y, v.Z, v.W));
                    break;
            }
        }
    }

    private static void FireEvents(AnimationClip clip, float from, float to, Component owner, bool includeStart)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            // The range excludes its start so that an event sitting on the previous end time does
            // not fire twice; includeStart lets in an event at time 0.
            if ((t > from || (includeStart && t == from)) && t <= to)
            {
                events[i].Callback(owner);
            }
        }
    }

    private static Target[] Bind(AnimationClip clip, Node root)
    {
        var targets = new List<Target>(clip.Tracks.Count);
        foreach (var track in clip.Tracks)
        {
            var node = Find(root, track.Path);
            if (node is null)
            {
                root.Runtime.Log.Warning($"clip '{clip.Name}' on '{root.Name}': no child '{track.Path}'; its track is skipped");
                continue;
            }

            var renderer = track.Property == AnimatedProperty.MaterialColor ? node.GetComponent<MeshRenderer>() : null;
            targets.Add(new Target(track, node.Transform, renderer));
        }

        return targets.ToArray();
    }

    /// <summary>
    /// Walks one child name per path segment, taking the first exact match among siblings. An empty
    /// path returns root itself, and doubled slashes are ignored.
    /// </summary>
    private static Node? Find(Node root, string path)
    {
        var node = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            var children = node.Transform.Children;
            for (var i = 0; i < children.Count && next is null; i++)
            {
                if (children[i].Node.Name == part)
                {
                    next = children[i].Node;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    private record struct Target(AnimationTrack Track, Transform Transform, MeshRenderer? Renderer);
}
