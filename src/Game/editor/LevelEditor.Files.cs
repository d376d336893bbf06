/*
 * Saves the open level, starts a play-test on it, polls for outside changes and decides when the
 * bot's forecast is asked for. The path of an edit runs through Forecast: once its countdown ends,
 * the unsaved level is copied aside by KeepRecovery, then sent to the bot if it has no problems. A
 * successful Save deletes that copy again. Save and Watch share mWarnedOutside, and Save keeps its
 * overwrite confirmation in mOverwriteArmed from one call to the next.
 */
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Editor;

/// <summary>The editor and its files: save, the outside-change watch, the unsaved copy, the play-test and the forecast.</summary>
public sealed partial class LevelEditor
{
    private void Save(LevelDocument doc)
    {
        // The flag is true only when the previous save ended in ChangedOutside, so overwriting an
        // outside change takes two saves in a row; any other outcome disarms it below.
        var (outcome, message) = Session.Store.Save(doc, mOverwriteArmed);
        if (outcome == SaveOutcome.Saved)
        {
            try
            {
                File.Delete(RecoveryPath());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Warning($"editor: {e.Message}");
            }
        }

        mOverwriteArmed = outcome == SaveOutcome.ChangedOutside;
        mWarnedOutside = false;
        Say(outcome == SaveOutcome.ChangedOutside ? $"{message}: save again to overwrite it (the old file is kept as .bak)" : message);
        if (outcome == SaveOutcome.Failed)
        {
            Runtime.Log.Error($"editor: {message}");
        }
    }

    /// <summary>
    /// Plays a derived copy written to the play-test file, so the level's own file and its unsaved
    /// state stay as they are.
    /// </summary>
    private void PlayTest(LevelDocument doc, float fromZ)
    {
        if (doc.Problems.Count > 0)
        {
            Say($"Fix the {doc.Problems.Count} problem{(doc.Problems.Count == 1 ? string.Empty : "s")} first: the game would not load the level");
            return;
        }

        var path = EditorScene.PlayTestPath(Runtime);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelJson.Write(PlayTestLevel.From(doc.Level, fromZ)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"The play-test could not start: {e.Message}");
            return;
        }

        // Set before the scene changes: the session outlives this scene, so the line is there when
        // the editor is built again.
        Session.Status = "Back from the play-test";
        _ = Runtime.Scenes.LoadAsync(EditorScene.PLAY_TEST);
    }

    private void Watch()
    {
        // Checks the file once per WATCH_FRAMES calls, and warns once until the next save resets
        // mWarnedOutside.
        if (--mWatchIn > 0)
        {
            return;
        }

        mWatchIn = WATCH_FRAMES;
        if (!mWarnedOutside && Session.Store.ChangedOutside())
        {
            mWarnedOutside = true;
            Say("The file was changed outside the editor: saving asks before overwriting it");
        }
    }

    private void Forecast(LevelDocument doc)
    {
        // Zero means nothing is pending. A countdown set to 3 fires on the third call and then
        // rests at zero, so restarting it during a burst of edits yields one request.
        if (mForecastIn > 0 && --mForecastIn == 0)
        {
            // Comes before the problem check, so a level with problems is kept aside too.
            KeepRecovery(doc);
            if (doc.Problems.Count == 0)
            {
                Session.Forecast.Request(doc.Level, EditorScene.WorkDirectory(Runtime));
            }
            else
            {
                Session.Forecast.Hold("Expected stack: once the problems are fixed");
            }
        }

        var text = Session.Forecast.Text;
        // Comparing references is enough: the forecast hands out the same string until a new one
        // is stored, possibly by its worker.
        if (!ReferenceEquals(text, mShownForecast))
        {
            mShownForecast = text;
            mRefresh = true;
        }
    }

    // Edits not saved yet are kept beside the editor's other files, so a closed window or a crash loses nothing.
    private void KeepRecovery(LevelDocument doc)
    {
        if (!doc.IsDirty)
        {
            return;
        }

        try
        {
            var path = RecoveryPath();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelText.Write(doc.Level, doc.OriginalText));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"editor: the unsaved edits could not be kept aside: {e.Message}");
        }
    }

    private string RecoveryPath() => Path.Combine(EditorScene.WorkDirectory(Runtime), "unsaved", Path.GetFileName(Session.Store.FilePath));
}
