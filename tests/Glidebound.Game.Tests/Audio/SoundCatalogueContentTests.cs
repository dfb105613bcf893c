/*
 * Checks the sound catalogue from both sides: the running game must carry the values of the loaded
 * content, and the reader must turn a bad file into one exact sentence. The text in Good is a
 * valid catalogue held in memory; a test changes one piece of it by text replacement, parses the
 * result under the real file name and reads it. What comes out is either a ContentException,
 * compared word for word, or settings from which a sound storage is built.
 */
using Glidebound.Game.Content.Json;
using Glidebound.Game.Content.Sounds;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Audio;

[Collection("Scene")]
public sealed class SoundCatalogueContentTests
{
    [Fact]
    public void The_shipped_catalogue_file_is_what_the_game_plays()
    {
        var settings = GameContent.Load().Sounds;
        using var game = new TestGame();
        var storage = game.Context.Effects!.SoundsStorage;
        foreach (var entry in settings.Entries)
        {
            var sound = storage.GetConcreteSound(entry.Type)!;
            Assert.Equal(entry.Volume, sound.soundVolume);
            // The file gives only a number of variants; the storage must hold that many clips for
            // the kind.
            Assert.Equal(entry.Variants, sound.audioClip.Count);
        }
        var manager = game.Context.Effects.SoundManager!;
        // The pool size and the release check interval come from the same settings, so both are
        // followed through to the manager and its sources.
        Assert.Equal(settings.SourceCount, manager.sourceObjects.Count);
        Assert.All(manager.sourceObjects, s => Assert.Equal(settings.ReleaseCheckMs, s.dellayToCheskSoundMs));
    }

    /// <summary>
    /// The cases find their text in here literally, spaces included, and their messages count
    /// entries from zero: Lose is the eighth, hence sounds[7]. Reordering or reformatting entries
    /// means updating the cases.
    /// </summary>
    const string Good = """
        { "sourceCount": 10, "releaseCheckMs": 250, "sounds": [
          { "type": "ButtonClick", "volume": 0.45, "variants": 3 }, { "type": "FatJump", "volume": 0.4, "variants": 3 },
          { "type": "SkinnyJump", "volume": 0.4, "variants": 3 }, { "type": "MainMelody", "volume": 0.6, "variants": 1 },
          { "type": "Run", "volume": 0.4, "variants": 1 }, { "type": "Flying", "volume": 0.45, "variants": 1 },
          { "type": "Win", "volume": 0.45, "variants": 1 }, { "type": "Lose", "volume": 0.2, "variants": 1 },
          { "type": "BoostImproved", "volume": 0.5, "variants": 1 }, { "type": "WaterSplash", "volume": 0.58, "variants": 1 },
          { "type": "Coin", "volume": 0.36, "variants": 3 }, { "type": "TrampolineLand", "volume": 0.45, "variants": 3 },
          { "type": "Refuse", "volume": 0.3, "variants": 1 } ] }
        """;

    /// <summary>
    /// The first case's search text runs on into the FatJump entry because TrampolineLand has the
    /// same volume and variants as ButtonClick, and Replace changes every match. In the third case
    /// Lose is missing as well, but the repeated Win is what must be reported.
    /// </summary>
    [Theory]
    [InlineData("\"volume\": 0.45, \"variants\": 3 }, { \"type\": \"FatJump\"", "\"volume\": 1.5, \"variants\": 3 }, { \"type\": \"FatJump\"",
        "sounds.json: field sounds[0].volume has the value 1.5; it must lie between 0 and 1.")]
    [InlineData("{ \"type\": \"MainMelody\", \"volume\": 0.6, \"variants\": 1 }", "{ \"type\": \"MainMelody\", \"volume\": 0.6, \"variants\": 2 }",
        "sounds.json: field sounds[3].variants has the value 2; it must lie between 1 and 1.")]
    [InlineData("\"type\": \"Lose\"", "\"type\": \"Win\"",
        "sounds.json: field sounds[7].type has the value \"Win\"; an earlier entry already uses it.")]
    [InlineData("\"type\": \"Coin\"", "\"type\": \"None\"",
        "sounds.json: field sounds[10].type has the value \"None\"; None is the kind of a free source and has no sound.")]
    [InlineData("{ \"type\": \"Run\", \"volume\": 0.4, \"variants\": 1 }, ", "",
        "sounds.json: field sounds lacks an entry for Run.")]
    [InlineData("\"releaseCheckMs\": 250", "\"releaseCheckMs\": 250, \"sourceCuont\": 3",
        "sounds.json: field sourceCuont (value 3) is not known; check its spelling.")]
    public void A_bad_catalogue_file_is_one_sentence_naming_the_field_and_value(string find, string replace, string message)
    {
        // Replace returns the text unchanged when nothing matches, so this tells an outdated
        // search text apart from a reader that accepts bad input.
        Assert.Contains(find, Good);
        var file = ContentFile.Parse(SoundCatalogueContent.FileName, Good.Replace(find, replace));
        var ex = Assert.Throws<ContentException>(() => SoundCatalogueContent.Read(file));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void A_catalogue_with_fewer_variants_plays_only_those()
    {
        var file = ContentFile.Parse(SoundCatalogueContent.FileName, Good.Replace(
            "{ \"type\": \"Coin\", \"volume\": 0.36, \"variants\": 3 }", "{ \"type\": \"Coin\", \"volume\": 0.3, \"variants\": 1 }"));
        var storage = SoundLibrary.CreateStorage(SoundCatalogueContent.Read(file));
        var coin = storage.GetConcreteSound(SoundType.Coin)!;
        Assert.Equal(0.3f, coin.soundVolume);
        // Single proves there is one clip and returns it; Same compares references, so the storage
        // must hold the library's own first coin clip, not an equal one.
        Assert.Same(SoundLibrary.Get(SoundType.Coin)[0], Assert.Single(coin.audioClip));
    }
}
