using LacquerLane.Engine;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// The pause overlay over a frozen run: resume, restart the level, settings, back to the main menu, quit. Pausing
/// stops game time and the sound channels; resuming gives back exactly the time scale the run had.
/// </summary>
public class PausePanel : UIPanel
{
    public CustomButton ButtonResume = null!;
    public CustomButton ButtonRestart = null!;
    public CustomButton ButtonSettings = null!;
    public CustomButton ButtonMainMenu = null!;
    public CustomButton ButtonQuit = null!;

    [NonCloned] private bool mIsPaused;
    [NonCloned] private float mTimeScaleBefore = 1f;

    public override Panels PanelID => Panels.Pause;

    /// <summary>True from the pause until the run goes on (also while the settings opened from here are showing).</summary>
    public bool IsPaused => mIsPaused;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonResume.Initialize(uiManager, OnButtonClickedResume, true);
        ButtonRestart.Initialize(uiManager, OnButtonClickedRestart, true);
        ButtonSettings.Initialize(uiManager, OnButtonClickedSettings, UIManager.GetPanel(Panels.Settings) is not null);
        ButtonMainMenu.Initialize(uiManager, OnButtonClickedMainMenu, true);
        ButtonQuit.Initialize(uiManager, OnButtonClickedQuit, true);
        FocusOrder.AddRange([ButtonResume, ButtonRestart, ButtonSettings, ButtonMainMenu, ButtonQuit]);
    }

    /// <summary>Freezes the run and shows the overlay; nothing happens when it is already paused.</summary>
    public void Pause()
    {
        if (mIsPaused)
        {
            return;
        }

        mIsPaused = true;
        mTimeScaleBefore = Time.TimeScale;
        GameManager.PauseGame();
        GameManager.SoundManager.PauseAllChannel();
        ShowPanel();
    }

    /// <summary>Hides the overlay and lets the run go on at the time scale it had.</summary>
    public void Resume()
    {
        if (!mIsPaused)
        {
            return;
        }

        HidePanel();
        UIManager.GetPanel(Panels.Settings)?.HidePanel();
        mIsPaused = false;
        Time.TimeScale = mTimeScaleBefore;
        GameManager.SoundManager.ResumeAllChannel();
    }

    public void OnButtonClickedResume()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        Resume();
    }

    // The same level again from its start: back through the menu (which reloads it), then straight into the run.
    public void OnButtonClickedRestart()
    {
        LeaveRun();
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        if (UIManager.GetPanel(Panels.MainMenu) is MainMenuPanel menu)
        {
            menu.OnButtonClickedPlay();
        }
    }

    public void OnButtonClickedSettings()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        if (UIManager.GetPanel(Panels.Settings) is SettingsPanel settings)
        {
            HidePanel();
            settings.ShowOver(Panels.Pause);
        }
    }

    public void OnButtonClickedMainMenu()
    {
        LeaveRun();
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
    }

    public void OnButtonClickedQuit()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        Runtime.RequestQuit();
    }

    public override void EscapeClicked() => OnButtonClickedResume();

    // Space or Enter with nothing focused goes on with the run, as the first button does.
    public override void ConfirmClicked() => OnButtonClickedResume();

    private void LeaveRun()
    {
        Resume();
        GameManager.SoundManager.StopPlayerInteractionSound();
        GameManager.ResetToMainMenu();
    }
}
