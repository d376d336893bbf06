/*
 * Runs the count as a routine started by the game's start event; after the closing word has shrunk
 * away it calls GameManager.CountdownFinished. A start event that arrives during a count stops
 * that routine and begins again from 3, with mCountdown holding the one to stop.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>Counts 3, 2, 1 and a closing word before the run may begin; each shrinks away in 0.75 s.</summary>
public class CountdownController : CustomBehaviour
{
    private const int START = 3;
    private const float STEP_SECONDS = 0.75f;

    public Text CountdownText = null!;

    /// <summary>Localization key of the closing word shown in place of 0.</summary>
    public string FinishText = "countdown.go";

    [NonCloned] private Routine? mCountdown;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame += OnStartGame;
    }

    public IEnumerator StartCountdown()
    {
        CountdownText.Node.SetActive(true);
        CountdownText.Enabled = true;
        var rect = CountdownText.Transform;
        // i takes 3, 2, 1 and 0, where 0 stands for the closing word: four steps of 0.75 s, so
        // about 3 s in all.
        for (var i = START; i >= 0; i--)
        {
            var scale = 1f;
            rect.LocalScale = Vector3.One;
            CountdownText.Value = i == 0 ? Runtime.Localization.Get(FinishText) : i.ToString(CultureInfo.InvariantCulture);
            GameManager.SoundManager.PlayGameStateSound(i == 0 ? GameStateSounds.ReadyGo : GameStateSounds.Countdown);
            while (true)
            {
                yield return null;
                scale -= Time.DeltaTime / STEP_SECONDS;
                // Leaves before the scale is written, so a long frame cannot give the text a
                // negative, mirrored scale.
                if (scale <= 0f)
                {
                    break;
                }

                rect.LocalScale = new Vector3(scale);
            }
        }

        CountdownText.Enabled = false;
        // Cleared before the call below, so a start event raised from inside it does not try to
        // stop the routine that is making the call.
        mCountdown = null;
        GameManager.CountdownFinished();
    }

    protected override void OnDestroy()
    {
        if (GameManager is not null)
        {
            GameManager.OnStartGame -= OnStartGame;
        }
    }

    private void OnStartGame()
    {
        if (mCountdown is { } running)
        {
            StopRoutine(running);
        }

        mCountdown = StartRoutine(StartCountdown());
    }
}
