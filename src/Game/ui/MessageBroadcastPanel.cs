using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>A one-line message that pops up or shrinks away over one second, then hides itself.</summary>
public class MessageBroadcastPanel : UIPanel
{
    private const float DURATION = 1f;
    private const float NOTICE_ON_ITS_OWN_SECONDS = 5f;

    public Text TextMessage = null!;

    [NonCloned] private Sequence? mSequence;

    public override Panels PanelID => Panels.MessageBroadccast;

    public override bool HearsBackKey => false;

    public void OutputMessage(string message, MessageAnimation animation)
    {
        switch (animation)
        {
            case MessageAnimation.Pop:
                Pop(message);
                break;
            case MessageAnimation.Shrink:
                Shrink(message);
                break;
        }
    }

    public void Pop(string message) => Play(message, 0f, 1f);

    /// <summary>
    /// Opened on its own (a launch option): the message the game broadcasts, that no video is ready, held long
    /// enough to look at, rather than an empty bar.
    /// </summary>
    public override void ShowOnItsOwn() => Notice(Runtime.Localization.Get(GameManager.AdsManager.AdIsNotReadyLoacalizedText), NOTICE_ON_ITS_OWN_SECONDS);

    /// <summary>A message the player must be able to read: pops up, stays for <paramref name="holdSeconds"/>, then hides.</summary>
    public void Notice(string message, float holdSeconds)
    {
        Play(message, 0f, 1f, DURATION * 0.3f, holdSeconds);
    }

    public void Shrink(string message) => Play(message, 1f, 0f);

    // Unscaled: the message must play out even while a paused game waits for the player.
    private void Play(string message, float from, float to, float duration = DURATION, float holdSeconds = 0f)
    {
        mSequence?.Kill();
        var sequence = Runtime.Tweens.Sequence();
        mSequence = sequence;
        ShowPanel();
        TextMessage.Value = message;
        TextMessage.Transform.LocalScale = new System.Numerics.Vector3(from);
        sequence.Append(TextMessage.Transform.TweenScale(to, duration));
        if (holdSeconds > 0f)
        {
            sequence.AppendInterval(holdSeconds);
        }

        sequence.OnComplete(HidePanel).SetUnscaled();
    }
}
