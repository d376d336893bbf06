using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>The question the back key asks on the main menu before the game closes.</summary>
public class QuitPromptPanel : UIPanel
{
    public CustomButton ButtonQuit = null!;
    public CustomButton ButtonStay = null!;

    public override Panels PanelID => Panels.QuitPrompt;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonQuit.Initialize(uiManager, OnButtonClickedQuit, true);
        ButtonStay.Initialize(uiManager, OnButtonClickedStay, true);
        FocusOrder.AddRange([ButtonStay, ButtonQuit]);
    }

    public void OnButtonClickedQuit()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
        Runtime.RequestQuit();
    }

    public void OnButtonClickedStay()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
    }

    public override void EscapeClicked() => OnButtonClickedStay();

    // Enter or Space with nothing focused answers the safe way: a stray key never closes the game.
    public override void ConfirmClicked() => OnButtonClickedStay();
}
