using System.Numerics;
using LacquerLane.Engine;

namespace LacquerLane.Game.Presentation;

/// <summary>
/// Copies of one small template (the glitter a pipe drops on a nail, the pieces of a broken nail) that are handed out,
/// ride on whatever they are placed under, and come back when handed back or when the level content they sit in is
/// torn down. A copy whose parent was destroyed first went with it; the pool simply makes a new one when it runs dry.
/// </summary>
public sealed class DecalPool
{
    private readonly Runtime mRuntime;
    private readonly Node mTemplate;
    private readonly Transform mStore;
    private readonly List<Node> mLive = new();
    private readonly Stack<Node> mFree = new();
    private int mCompactAt = 64;

    public DecalPool(Runtime runtime, Node template, Transform store)
    {
        mRuntime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        mTemplate = template ?? throw new ArgumentNullException(nameof(template));
        mStore = store ?? throw new ArgumentNullException(nameof(store));
    }

    public Node Template => mTemplate;

    /// <summary>Copies handed out and not taken back yet (some may have been destroyed with their parent).</summary>
    public int LiveCount => mLive.Count;

    /// <summary>Makes stored copies until <paramref name="count"/> are free, so play does not grow the pool.</summary>
    public void Prewarm(int count)
    {
        while (mFree.Count < count)
        {
            var node = mRuntime.Instantiate(mTemplate, mStore);
            node.SetActive(false);
            mFree.Push(node);
        }
    }

    /// <summary>A copy under <paramref name="parent"/> at a world pose, as a fresh instantiate would place it.</summary>
    public Node Rent(Vector3 position, Quaternion rotation, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node node;
        if (mFree.Count > 0)
        {
            node = mFree.Pop();
            var t = node.Transform;
            t.SetParent(parent, worldPositionStays: false);
            t.LocalScale = mTemplate.Transform.LocalScale;
            t.Position = position;
            t.Rotation = rotation;
            node.SetActive(true);
        }
        else
        {
            node = mRuntime.Instantiate(mTemplate, position, rotation, parent);
        }

        if (mLive.Count >= mCompactAt)
        {
            // Content torn down without a reclaim leaves destroyed copies behind: forget them.
            mLive.RemoveAll(static n => n.IsDestroyed);
            mCompactAt = Math.Max(64, mLive.Count * 2);
        }

        mLive.Add(node);
        return node;
    }

    /// <summary>Takes back one handed-out copy: it goes out of sight under the store until it is rented again.</summary>
    public void Return(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed || node.IsDestroyPending || !mLive.Remove(node))
        {
            return;
        }

        node.SetActive(false);
        node.Transform.SetParent(mStore, worldPositionStays: false);
        mFree.Push(node);
    }

    /// <summary>Takes back every copy still alive, wherever it sits (call before its surroundings are destroyed).</summary>
    public void ReclaimAll()
    {
        for (var i = 0; i < mLive.Count; i++)
        {
            var node = mLive[i];
            if (node.IsDestroyed || node.IsDestroyPending)
            {
                continue;
            }

            node.SetActive(false);
            node.Transform.SetParent(mStore, worldPositionStays: false);
            mFree.Push(node);
        }

        mLive.Clear();
    }
}
