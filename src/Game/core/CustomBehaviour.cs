using LacquerLane.Engine;
using LacquerLane.Engine.Animation;
using LacquerLane.Engine.Audio;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.Core;

/// <summary>
/// Base of the game's components: the hub reference set by <see cref="Initialize"/> and cached lookups of the
/// node's own parts (each looked up once, then kept).
/// </summary>
public abstract class CustomBehaviour : Component
{
    [NonCloned] private Transform? mTransform;
    [NonCloned] private AudioSource? mAudioSource;
    [NonCloned] private Camera? mMainCamera;
    [NonCloned] private Rigidbody? mRigidbody;
    [NonCloned] private RectTransform? mRectTransform;
    [NonCloned] private Animator? mAnimator;
    [NonCloned] private Animator? mAnimatorInChildren;
    [NonCloned] private AnimationPlayer? mAnimation;
    [NonCloned] private MeshRenderer? mMeshRenderer;
    [NonCloned] private MeshRenderer? mMeshRendererInChildren;
    [NonCloned] private MeshFilter? mMeshFilter;
    [NonCloned] private CanvasGroup? mCanvasGroup;
    [NonCloned] private Text? mText;
    [NonCloned] private Text? mRichText;
    [NonCloned] private Text? mTextInChildren;
    [NonCloned] private Image? mImage;
    [NonCloned] private Image? mImageInChildren;
    [NonCloned] private Collider? mCollider;
    [NonCloned] private BoxCollider? mBoxCollider;
    [NonCloned] private SphereCollider? mSphereCollider;

    /// <summary>The hub, set by <see cref="Initialize"/>.</summary>
    public GameManager GameManager { get; set; } = null!;

    /// <summary>The node's own transform.</summary>
    public new Transform Transform => mTransform ??= base.Transform;

    /// <summary>The node's audio player.</summary>
    public AudioSource? AudioSource => mAudioSource ??= GetComponent<AudioSource>();

    /// <summary>The main camera of the loaded scenes (null while there is none).</summary>
    public Camera? MainCamera => mMainCamera is { IsDestroyed: false } ? mMainCamera : mMainCamera = Camera.Main(Runtime);

    /// <summary>The node's physics body. Setting it stores the given body only while none is cached.</summary>
    public Rigidbody? Rigidbody
    {
        get => mRigidbody ??= GetComponent<Rigidbody>();
        set => mRigidbody ??= value;
    }

    /// <summary>The node's UI rectangle.</summary>
    public RectTransform? RectTransform => mRectTransform ??= GetComponent<RectTransform>();

    /// <summary>The node's animation controller.</summary>
    public Animator? Animator => mAnimator ??= GetComponent<Animator>();

    /// <summary>The first animation controller of the node or its descendants.</summary>
    public Animator? AnimatorInChildren => mAnimatorInChildren ??= GetComponentInChildren<Animator>(true);

    /// <summary>The node's legacy animation player.</summary>
    public AnimationPlayer? Animation => mAnimation ??= GetComponent<AnimationPlayer>();

    /// <summary>The node's mesh renderer.</summary>
    public MeshRenderer? MeshRenderer => mMeshRenderer ??= GetComponent<MeshRenderer>();

    /// <summary>The first mesh renderer of the node or its descendants.</summary>
    public MeshRenderer? MeshRendererInChildren => mMeshRendererInChildren ??= GetComponentInChildren<MeshRenderer>(true);

    /// <summary>The node's mesh holder.</summary>
    public MeshFilter? MeshFilter => mMeshFilter ??= GetComponent<MeshFilter>();

    /// <summary>The node's UI fade group.</summary>
    public CanvasGroup? CanvasGroup => mCanvasGroup ??= GetComponent<CanvasGroup>();

    /// <summary>The node's plain text label.</summary>
    public Text? Text => mText ??= GetComponent<Text>();

    /// <summary>The node's rich text label (the same label kind; colour tags are read when it is set to rich text).</summary>
    public Text? RichText => mRichText ??= GetComponent<Text>();

    /// <summary>The first plain text label of the node or its descendants.</summary>
    public Text? TextInChildren => mTextInChildren ??= GetComponentInChildren<Text>(true);

    /// <summary>The node's UI image.</summary>
    public Image? Image => mImage ??= GetComponent<Image>();

    /// <summary>The first UI image of the node or its descendants.</summary>
    public Image? ImageInChildren => mImageInChildren ??= GetComponentInChildren<Image>(true);

    /// <summary>The node's collider.</summary>
    public Collider? Collider => mCollider ??= GetComponent<Collider>();

    /// <summary>The node's box collider.</summary>
    public BoxCollider? BoxCollider => mBoxCollider ??= GetComponent<BoxCollider>();

    /// <summary>The node's sphere collider.</summary>
    public SphereCollider? SphereCollider => mSphereCollider ??= GetComponent<SphereCollider>();

    /// <summary>Stores the hub. Overrides call this first, then subscribe to events and prepare their state.</summary>
    public virtual void Initialize(GameManager gameManager)
    {
        GameManager = gameManager;
    }
}
