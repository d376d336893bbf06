using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>Feedback kinds of the haptics client.</summary>
public enum HapticTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    None = 7,
}

/// <summary>The device's haptics: feedback of a kind, and the plain vibration.</summary>
public interface IHapticsClient
{
    void PlayHaptic(HapticTypes type);

    void Vibrate();
}

/// <summary>
/// The local haptics client: it records what was asked for (the desktop host may rumble a gamepad from
/// <see cref="Requested"/>), and writes info lines only when <see cref="Verbose"/>.
/// </summary>
public sealed class HapticsClient : IHapticsClient
{
    private const int KEPT_REQUESTS = 64;

    private readonly Log? mLog;
    private readonly int[] mCounts = new int[(int)HapticTypes.None + 1];
    private readonly Queue<HapticTypes> mRequested = new(KEPT_REQUESTS);

    public HapticsClient(Log? log = null, bool verbose = false)
    {
        mLog = log;
        Verbose = verbose;
    }

    public bool Verbose { get; set; }

    /// <summary>Plain vibrations asked for since start.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>The most recent feedback requests (up to 64), oldest first.</summary>
    public IReadOnlyList<HapticTypes> Requested => mRequested.ToArray();

    /// <summary>How often a kind was asked for since start.</summary>
    public int CountOf(HapticTypes type) => (uint)type < (uint)mCounts.Length ? mCounts[(int)type] : 0;

    public void PlayHaptic(HapticTypes type)
    {
        if ((uint)type >= (uint)mCounts.Length)
        {
            return;
        }

        mCounts[(int)type]++;
        if (mRequested.Count == KEPT_REQUESTS)
        {
            mRequested.Dequeue();
        }

        mRequested.Enqueue(type);
        if (Verbose)
        {
            mLog?.Info($"haptic {type}");
        }
    }

    public void Vibrate()
    {
        VibrationCount++;
        if (Verbose)
        {
            mLog?.Info("vibrate");
        }
    }
}
