using System.Numerics;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Track;

/// <summary>A floor button: the first nail to step on it tilts it and raises the blades of the obstacles linked to it.</summary>
public class NegativeButton : CustomBehaviour
{
    public const string TILT_STATE = "Tilt";

    public List<Obstacle> Obstacles = new();
    protected bool mHit;
    public bool isSpecialEventItem;
    public List<NegativeButton?> SpecialEventButtons = new();
    protected NegativeButton? mCurrentSpecialEventButton;
    protected int mCurrentSpecialEventCategory;

    /// <summary>The seasonal copy standing in for this button, if any.</summary>
    public NegativeButton? CurrentSpecialEventButton => mCurrentSpecialEventButton;

    /// <summary>Whether the button has been stepped on.</summary>
    public bool IsHit => mHit;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (Obstacles.Count == 0)
        {
            FindLinkedObstacles();
        }

        for (var i = 0; i < Obstacles.Count; i++)
        {
            Obstacles[i].SetBladesUnderGround();
        }
    }

    // A level file links a button to other objects by their place in the file: the objects of its own content,
    // which it finds through its own tree because it links them while that content is being set up.
    private void FindLinkedObstacles()
    {
        if (GetComponent<LevelObjectData>() is not { } data || GetComponentInParent<LevelContent>(includeInactive: true) is not { } content)
        {
            return;
        }

        var links = data.GetIntList("Links");
        var candidates = content.Node.GetComponentsInChildren<Obstacle>(includeInactive: true);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].GetComponent<LevelObjectData>() is { } od && links.Contains(od.Index))
            {
                Obstacles.Add(candidates[i]);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || mHit || !other.CompareTag(TAGS.NAIL))
        {
            return;
        }

        mHit = true;
        AnimatorInChildren?.Play(TILT_STATE);
        for (var i = 0; i < Obstacles.Count; i++)
        {
            Obstacles[i].PlayTriggerAnimation();
        }
    }

    public virtual void SetButtonToCurrentEvent(int specialEventCategory)
    {
        // A button already stepped on keeps its look; its blades are up.
        if (mHit)
        {
            return;
        }

        EventLookSwap.Apply(
            this,
            specialEventCategory,
            ref mCurrentSpecialEventCategory,
            isSpecialEventItem,
            ref mCurrentSpecialEventButton,
            SpecialEventButtons,
            static (button, look) => look.Obstacles.AddRange(button.Obstacles),
            null,
            look => look.Initialize(GameManager));
    }
}

/// <summary>
/// The floor buttons of one level. The level content initializes them after the obstacles, so the blades they
/// sink are set up first, and re-skins them with the rest of the track.
/// </summary>
public class NegativeButtons : CustomBehaviour
{
    public List<NegativeButton> Buttons = new();
    protected int mInitialButtonCount;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (Buttons.Count == 0)
        {
            Node.GetComponentsInChildren(Buttons, includeInactive: true);
        }

        mInitialButtonCount = Buttons.Count;
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Initialize(gameManager);
        }
    }

    /// <summary>The authored buttons take the event's look (or the normal one for None).</summary>
    public void SetButtonsToCurrentEvent(SpecialEventCategory category)
    {
        for (var i = 0; i < mInitialButtonCount && i < Buttons.Count; i++)
        {
            Buttons[i].SetButtonToCurrentEvent((int)category);
        }
    }
}
