/*
 * Manages rows of nail files and passes level-wide requests down to them. Initialization goes from
 * the level container to rows to files, and numbering follows once the rows have filled their
 * lists. Seasonal copies join the same row list behind the authored files, so transparency and
 * reports reach both, while event changes are offered to the authored ones only.
 */
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;

namespace LacquerLane.Game.Track;

/// <summary>One row of nail files across the track. When the finger's own nail enters the row, its files turn see-through.</summary>
public class NailFileGroup : CustomBehaviour
{
    public List<NailFile> NailFiles = new();
    /// <summary>
    /// Number of authored files, taken before any seasonal copy is appended; it marks where the
    /// copies begin.
    /// </summary>
    protected int mInitialNailFileCount;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (NailFiles.Count == 0)
        {
            Node.GetComponentsInChildren(NailFiles, includeInactive: true);
        }

        for (var i = 0; i < NailFiles.Count; i++)
        {
            NailFiles[i].Initialize(gameManager);
            NailFiles[i].InitParent(this);
        }

        mInitialNailFileCount = NailFiles.Count;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || !other.CompareTag(TAGS.NAIL) || other.GetComponent<Player.Nail>() is not { IsFirstNail: true })
        {
            return;
        }

        for (var i = 0; i < NailFiles.Count; i++)
        {
            NailFiles[i].UpdateTransparency();
        }
    }

    public void SetNailFilesToCurrentEvent(int specialEventCategory)
    {
        // Swapping removes and appends copies during this loop, but only behind the authored
        // files, whose indexes stay put. With 3 files and 3 copies the list holds 6, and the loop
        // still stops at 3.
        for (var i = 0; i < mInitialNailFileCount && i < NailFiles.Count; i++)
        {
            NailFiles[i].SetNailFileToCurrentEvent(specialEventCategory);
        }
    }

    /// <summary>
    /// Expects Parent, BrakeCount and ID to be set already, because Initialize derives the running
    /// count from BrakeCount and nothing here assigns the parent.
    /// </summary>
    public void AddNewSpecialEventNailFileToList(NailFile nailFile)
    {
        ArgumentNullException.ThrowIfNull(nailFile);
        NailFiles.Add(nailFile);
        nailFile.Initialize(GameManager);
    }

    /// <summary>
    /// Called before the copy's node is destroyed, so the row does not keep a dead entry.
    /// </summary>
    public void RemoveSpecialEventNailFileFromList(NailFile nailFile) => NailFiles.Remove(nailFile);
}

/// <summary>The nail-file rows of one level; their files are numbered along the run, apart from the obstacles.</summary>
public class NailFileGroups : CustomBehaviour
{
    public List<NailFileGroup> NailFileGroup = new();

    [Engine.NonCloned] private readonly List<NailFile> mAllFiles = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (NailFileGroup.Count == 0)
        {
            Node.GetComponentsInChildren(NailFileGroup, includeInactive: true);
        }

        // Cleared so that a repeated Initialize does not number the same files twice.
        mAllFiles.Clear();
        for (var i = 0; i < NailFileGroup.Count; i++)
        {
            NailFileGroup[i].Initialize(gameManager);
            mAllFiles.AddRange(NailFileGroup[i].NailFiles);
        }

        TrackRules.NumberAlongTheRun(mAllFiles, static (f, id) => f.ID = id);
    }

    public virtual void SetGroupsToCurrentSpecialEvent(int specialEventCategory)
    {
        for (var i = 0; i < NailFileGroup.Count; i++)
        {
            NailFileGroup[i].SetNailFilesToCurrentEvent(specialEventCategory);
        }
    }

    /// <summary>Every nail file of every group reports the nails it broke in this run.</summary>
    public virtual void SendBrokenNailData()
    {
        for (var i = 0; i < NailFileGroup.Count; i++)
        {
            // Walks the full list, not just the authored part, so nails broken by a seasonal copy
            // are reported too.
            var files = NailFileGroup[i].NailFiles;
            for (var f = 0; f < files.Count; f++)
            {
                files[f].GetBrokenNailData();
            }
        }
    }
}
