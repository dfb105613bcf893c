using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// The game's own storage in a child process: a player record that changes with every save, written
/// through <see cref="PlayerStorage"/> into a file store, one save after another until the process is
/// killed, printing each save's number once it is stored. Every number has its own record, so a
/// torn or mixed text shows.
/// </summary>
public static class EndlessPlayerSaver
{
    public const string Command = "--save-player-until-killed";

    public static PlayerStorage Storage(string directory) => new()
    {
        gameStorageSO = new GameStorage(),
        preferenceStore = new FilePreferenceStore(directory),
        dataDirectory = directory,
    };

    /// <summary>Makes the record the <paramref name="n"/>th save holds; its text grows and shrinks with n.</summary>
    public static void Shape(Player p, long n)
    {
        p.coins = (int)(n % 1_000_000_007);
        p.coinsTmp = (int)(n * 7 % 1000);
        p.levelTry = (int)n;
        p.playerExp = (int)(n % 97);
        p.bestDistance = n * 0.25f;
        p.isMusicOn = n % 2 == 0;
        for (int i = 0; i < p.playerSkills.Count; i++) p.playerSkills[i].skillLevel = 1 + (int)((n + i) % 50);
        p._availableClothSkins.Clear();
        int owned = 1 + (int)(n % 13);
        for (int i = 0; i < owned; i++) p._availableClothSkins.Add((ClothType)i);
        p.currentCloth = (ClothType)(owned - 1);
    }

    /// <summary>Which save a read record is, or null when it is no save's whole record.</summary>
    public static long? Identify(Player p)
    {
        long n = p.levelTry;
        var expected = new Player(new GameBaseParameters());
        Shape(expected, n);
        bool same = p.coins == expected.coins && p.coinsTmp == expected.coinsTmp && p.playerExp == expected.playerExp
            && p.bestDistance == expected.bestDistance && p.isMusicOn == expected.isMusicOn
            && p._availableClothSkins.SequenceEqual(expected._availableClothSkins) && p.currentCloth == expected.currentCloth
            && p.playerSkills.Select(s => s.skillLevel).SequenceEqual(expected.playerSkills.Select(s => s.skillLevel));
        return same ? n : null;
    }

    public static int Run(string directory)
    {
        var storage = Storage(directory);
        storage.LoadPlayer();
        for (long n = storage.ConcretePlayer.levelTry + 1; ; n++)
        {
            Shape(storage.ConcretePlayer, n);
            storage.SavePlayer();
            if (storage.LastSaveFailed)
            {
                Console.Error.WriteLine("save " + n + " failed");
                return 2;
            }
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }
}
