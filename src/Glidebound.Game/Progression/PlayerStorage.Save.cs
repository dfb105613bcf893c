namespace Glidebound.Game.Progression;

// Writing the record as JSON text, and telling the player when that fails and when it works again.
public partial class PlayerStorage
{
    public void SavePlayer()
    {
        // Before the load the record is a blank stand-in: writing it would overwrite the player's save
        // (a window closed before the first frame, say).
        if (!IsLoaded || SavesHeld) return;
        concretePlayer.timeLastSession = JsonDateTime.FromDateTime(UtcNow());
        string text = PlayerSaveFormat.Write(concretePlayer);
        try
        {
            Store.SetString(playerPrefsSaveString, text);
        }
        catch (IOException ex)
        {
            if (!LastSaveFailed) SaveFailedNoticePending = true;
            LastSaveFailed = true;
            Trouble.Failed(playerPrefsSaveString, $"The game could not be saved: {ex.Message}");
            return;
        }
        Trouble.Succeeded(playerPrefsSaveString);
        if (LastSaveFailed)
        {
            LastSaveFailed = false;
            SaveFailedNoticePending = false;
            DebugLog.Info("The game is saved again.");
        }
    }

    // The save's failures are told together with those of the other files of its folder.
    WriteTrouble Trouble => WriteTrouble.For(dataDirectory ?? (Store.FileOf(playerPrefsSaveString) is string file ? Path.GetDirectoryName(file) : null));
}
