using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Progression;

[Collection("Scene")]
public sealed class SaveBeforeLoadTests
{
    [Fact]
    public void QuittingBeforeTheFirstFrameKeepsThePlayersSave()
    {
        var store = new MemoryPreferenceStore();
        var rich = new Player(new GameBaseParameters()) { coins = 4321, levelTry = 9 };
        string text = PlayerSaveFormat.Write(rich);
        store.SetString("_playerSave", text);

        var game = new TestGame(store);
        // The window closes before the first frame: the hero's save-on-disable runs with no record loaded.
        game.Dispose();

        Assert.Equal(text, store.GetString("_playerSave"));
    }
}
