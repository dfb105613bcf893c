/*
 * Breaks one file at a time in a temporary copy of the shipped content and compares the message of
 * the ContentException with the expected sentence, character by character. Each row of Broken
 * pairs a Breakage, made by Missing, Text, Edit or by hand, with a sentence that may hold the
 * marks {dir}, {line} and {column}. BrokenCopy makes the copy, applies the breakage and finds the
 * position of a JSON error; Expected then fills in the marks. DesktopContentFaultTests uses the
 * same table and both helpers against the real program.
 */
using System.Text.Json.Nodes;
using Glidebound.Game.Content.Json;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Faults;

/// <summary>Every content file broken in the ways an author breaks them: the game stops with one sentence naming file, field and value.</summary>
public sealed class ContentFaultTests
{
    /// <summary>How a shipped file is broken in a copy of the content directory.</summary>
    public sealed record Breakage(string File, string What, Action<string> Apply)
    {
        /// <summary>
        /// DesktopContentFaultTests picks its rows by this text, for example "tuning.json:
        /// missing", so file names, What texts and this format must stay in step with the list
        /// there.
        /// </summary>
        public override string ToString() => $"{File}: {What}";
    }

    static Breakage Missing(string file) => new(file, "missing", path => System.IO.File.Delete(path));

    /// <summary>
    /// Works on the raw text, for faults a JsonObject cannot hold: broken syntax, a name given
    /// twice, or a number that must keep its spelling, such as 1e39. A Replace that finds nothing
    /// leaves the file intact; the load then succeeds and the test fails, so the search texts must
    /// follow the shipped files.
    /// </summary>
    static Breakage Text(string file, string what, Func<string, string> change) =>
        new(file, what, path => System.IO.File.WriteAllText(path, change(System.IO.File.ReadAllText(path))));

    /// <summary>
    /// Changes one value in the parsed tree and writes the file back, so the result is always valid
    /// JSON and the loader has to object to the content. Numbers are spelled anew on the way: -1e6
    /// is written, and later reported, as -1000000. The parser runs with its default options here,
    /// so a comment or trailing comma in the shipped file would throw before the change is made.
    /// </summary>
    static Breakage Edit(string file, string what, Action<JsonObject> change) =>
        new(file, what, path =>
        {
            var node = JsonNode.Parse(System.IO.File.ReadAllText(path))!.AsObject();
            change(node);
            System.IO.File.WriteAllText(path, node.ToJsonString());
        });

    /// <summary>
    /// Both the list and the entry must exist; a missing one throws in the test's own setup instead
    /// of testing the loader.
    /// </summary>
    static JsonObject Entry(JsonObject o, string list, int i) => o[list]![i]!.AsObject();

    /// <summary>
    /// Some rows depend on the exact shipped text. Half the length of world.json must fall inside a
    /// string, or the parser words its complaint differently. RemoveAt(10) must hit the Coin entry.
    /// The padding of 3 &lt;&lt; 19 spaces is 1572864 bytes, or 1.5 MB, and stays valid JSON, so
    /// only the size can be refused. The area limit is crossed by 100 * 16 * 32 = 51200 although
    /// each factor lies within its own range. Skin number 14 is the first one past None, which is
    /// 13.
    /// </summary>
    public static TheoryData<Breakage, string> Broken => new()
    {
        // tuning
        { Missing("tuning.json"), "Content file tuning.json cannot be read from {dir}: there is no such file." },
        { Text("tuning.json", "empty", _ => ""), "Content file tuning.json is not valid JSON (line 1): The input does not contain any JSON tokens at column 1." },
        { Text("tuning.json", "a list, not an object", _ => "[1, 2]"), "Content file tuning.json must hold one JSON object, not an array." },
        { Text("tuning.json", "a doubled comma", t => t.Replace("\"coinCost\": 1,", "\"coinCost\": 1,,")), "Content file tuning.json is not valid JSON (line {line}): ',' is an invalid start of a property name at column {column}." },
        { Edit("tuning.json", "a number in quotes", o => o["maxTimeCount"] = "480"), "tuning.json: field maxTimeCount has the value \"480\"; it must be a whole number." },
        { Edit("tuning.json", "a fraction for a whole number", o => o["coinCost"] = 1.5), "tuning.json: field coinCost has the value 1.5; it must be a whole number." },
        { Edit("tuning.json", "below its range", o => o["expCountToNewReward"] = 0), "tuning.json: field expCountToNewReward has the value 0; it must lie between 1 and 100000000." },
        { Text("tuning.json", "past a 32-bit float", t => t.Replace("\"baseTrampolineXForce\": ", "\"baseTrampolineXForce\": 1e39, \"_was\": ")), "tuning.json: field baseTrampolineXForce has the value 1e39; it must be a number." },
        { Text("tuning.json", "a field given twice", t => t.Replace("\"coinCost\": 1,", "\"coinCost\": 1, \"coinCost\": 100,")), "tuning.json: field coinCost is given twice (the second time as 100); keep one." },
        { new("tuning.json", "a named pipe", path => { System.IO.File.Delete(path); MakePipe(path); }), "Content file tuning.json cannot be read from {dir}: it is a named pipe." },
        { new("tuning.json", "a directory", path => { System.IO.File.Delete(path); Directory.CreateDirectory(path); }), "Content file tuning.json cannot be read from {dir}: it is a directory." },
        { new("tuning.json", "a link to a device", path => { System.IO.File.Delete(path); System.IO.File.CreateSymbolicLink(path, "/dev/zero"); }), "Content file tuning.json cannot be read from {dir}: it is a device." },
        { Text("tuning.json", "a launch no flight comes down from", t => t.Replace("\"baseFirstTrampolineYForce\": 20", "\"baseFirstTrampolineYForce\": 3e38")), "tuning.json: field baseFirstTrampolineYForce has the value 3e38; it must lie between 0 and 200." },
        { Edit("tuning.json", "distance pay that fills the wallet in one go", o => o["cashForDistance"] = int.MaxValue), "tuning.json: field cashForDistance has the value 2147483647; it must lie between 0 and 1000000." },
        // world
        { Edit("world.json", "a starting world too large to carry", o => { o["segmentSettings"]!["startingSegmentsAmount"] = 100; o["layout"]!["chunksPerSegment"] = 16; o["layout"]!["containersPerChunk"] = 32; }), "world.json: field segmentSettings.startingSegmentsAmount has the value 100; 100 segments of 16 chunks of 32 areas are 51200 areas to fill at the start, more than the 2048 the game can carry." },
        { Edit("world.json", "a thousand starting segments", o => o["segmentSettings"]!["startingSegmentsAmount"] = 1000), "world.json: field segmentSettings.startingSegmentsAmount has the value 1000; it must lie between 1 and 100." },
        { Text("world.json", "over its limit", t => t + new string(' ', 3 << 19)), "Content file world.json cannot be read from {dir}: it is larger than 1 MB (1.5 MB)." },
        { Missing("world.json"), "Content file world.json cannot be read from {dir}: there is no such file." },
        { Text("world.json", "cut off", t => t[..(t.Length / 2)]), "Content file world.json is not valid JSON (line {line}): Expected end of string, but instead reached end of data at column {column}." },
        { Edit("world.json", "a section missing", o => o.Remove("layout")), "world.json: field layout is missing." },
        { Edit("world.json", "a text for a point", o => o["segmentSettings"]!["startingPoint"] = "here"), "world.json: field segmentSettings.startingPoint has the value \"here\"; it must be an object in braces." },
        { Edit("world.json", "no trampolines", o => o["segmentSettings"]!["minTrampolineAmount"] = 0), "world.json: field segmentSettings.minTrampolineAmount has the value 0; it must lie between 1 and 4." },
        { Edit("world.json", "a point out of the world", o => o["segmentSettings"]!["startingPoint"]!["y"] = -1e6), "world.json: field segmentSettings.startingPoint.y has the value -1000000; it must lie between -100000 and 100000." },
        { Edit("world.json", "too many chunks", o => o["layout"]!["chunksPerSegment"] = 99), "world.json: field layout.chunksPerSegment has the value 99; it must lie between 1 and 16." },
        // portals
        { Edit("world.json", "no portal bonus", o => o["portalBonuses"] = new JsonArray()), "world.json: field portalBonuses has the value []; it must hold at least 1 entry." },
        { Edit("world.json", "a bonus of nothing", o => Entry(o, "portalBonuses", 1)["value"] = 0), "world.json: field portalBonuses[1].value has the value 0; it must lie between 0.01 and 1000." },
        { Edit("world.json", "a number for a colour", o => Entry(o, "portalBonuses", 0)["textColor"] = 12), "world.json: field portalBonuses[0].textColor has the value 12; it must be a colour written as \"#RRGGBB\" or \"#RRGGBBAA\"." },
        { Edit("world.json", "a bonus that is no object", o => o["portalBonuses"]![2] = 5), "world.json: field portalBonuses[2] has the value 5; it must be an object in braces." },
        { Edit("world.json", "a bonus without its label", o => Entry(o, "portalBonuses", 3)["text"] = " "), "world.json: field portalBonuses[3].text has the value \" \"; it must not be empty." },
        // skins
        { Missing("skins.json"), "Content file skins.json cannot be read from {dir}: there is no such file." },
        { Text("skins.json", "an unclosed list", t => t.Replace("\"coinsData\": [", "\"coinsData\": [[")), "Content file skins.json is not valid JSON (line {line}): '}' is invalid without a matching open at column {column}." },
        { Edit("skins.json", "no cloths", o => o["clothSkins"] = new JsonArray()), "skins.json: field clothSkins has the value []; it must hold at least 1 entry." },
        { Edit("skins.json", "no Alpha trampoline", o => o["trampolineSkins"]!.AsArray().RemoveAt(0)), "skins.json: field trampolineSkins has the value [{\"type\":\"Beta\",\"name\":\"Coral Stripes\",\"price\":250,\"prima...; it must hold the Alpha entry every new player starts with." },
        { Edit("skins.json", "a word for a price", o => Entry(o, "clothSkins", 5)["price"] = "cheap"), "skins.json: field clothSkins[5].price has the value \"cheap\"; it must be a whole number." },
        { Edit("skins.json", "a coin bonus that takes coins", o => Entry(o, "coinsData", 0)["bonusAmount"] = 0.5), "skins.json: field coinsData[0].bonusAmount has the value 0.5; it must lie between 1 and 100." },
        { Edit("skins.json", "a skin of no kind", o => Entry(o, "clothSkins", 2)["type"] = "Omega"), "skins.json: field clothSkins[2].type has the value \"Omega\"; it must be one of Alpha, Beta, Gamma, Delta, Epsilon, Zeta, Eta, Theta, Iota, Kappa, Lambda, Mu, Nu, None." },
        { Edit("skins.json", "a skin number past the list", o => Entry(o, "trampolineSkins", 2)["type"] = 14), "skins.json: field trampolineSkins[2].type has the value 14; it must be one of Alpha, Beta, Gamma, Delta, Epsilon, Zeta, Eta, Theta, Iota, Kappa, Lambda, Mu, Nu, None." },
        // sounds
        { Missing("sounds.json"), "Content file sounds.json cannot be read from {dir}: there is no such file." },
        { Text("sounds.json", "a bare word", t => t.Replace("\"sourceCount\": 10", "\"sourceCount\": ten")), "Content file sounds.json is not valid JSON (line {line}): 'ten,   \"releaseCheck...' is an invalid JSON literal at column {column}." },
        { Edit("sounds.json", "no sounds", o => o["sounds"] = new JsonArray()), "sounds.json: field sounds has the value []; it must hold at least 1 entry." },
        { Edit("sounds.json", "a sound left out", o => o["sounds"]!.AsArray().RemoveAt(10)), "sounds.json: field sounds lacks an entry for Coin." },
        { Edit("sounds.json", "too loud", o => Entry(o, "sounds", 0)["volume"] = 1.5), "sounds.json: field sounds[0].volume has the value 1.5; it must lie between 0 and 1." },
        { Edit("sounds.json", "no variant", o => Entry(o, "sounds", 10)["variants"] = 0), "sounds.json: field sounds[10].variants has the value 0; it must lie between 1 and 3." },
        { Edit("sounds.json", "a sound of None", o => Entry(o, "sounds", 4)["type"] = "None"), "sounds.json: field sounds[4].type has the value \"None\"; None is the kind of a free source and has no sound." },
        { Edit("sounds.json", "no sources", o => o["sourceCount"] = 0), "sounds.json: field sourceCount has the value 0; it must lie between 1 and 64." },
        // links
        { Edit("links.json", "a page that is not https", o => o["privacyPolicyUrl"] = "http://example.com/privacy"), "links.json: field privacyPolicyUrl has the value \"http://example.com/privacy\"; it must be an absolute https address (https://...)." },
    };

    /// <summary>A copy of the shipped content with one file broken; the line and column of a JSON error in the broken text.</summary>
    public static string BrokenCopy(TempDirectory dir, Breakage breakage, out (int Line, int Column)? jsonError)
    {
        // All files are copied, so the broken one is the only reason for the load to stop.
        // File.Copy does not overwrite, so each call needs a fresh directory.
        foreach (var f in Directory.GetFiles(GameContent.DefaultDirectory, "*.json"))
            File.Copy(f, Path.Combine(dir.Path, Path.GetFileName(f)));
        string path = Path.Combine(dir.Path, breakage.File);
        breakage.Apply(path);
        // Stays null when the broken text still parses, as with a value out of range or a field
        // given twice, and when there is no regular file to parse.
        jsonError = null;
        // Only a regular file may be read here: opening the pipe would wait for a writer, and
        // /dev/zero has no end.
        if (Engine.SafeFile.KindOf(path) == Engine.FileKind.Regular)
        {
            try
            {
                // Parses only to get the exception's position; the document itself is dropped.
                // Comments and trailing commas are let through so that the position is that of the
                // real fault and not of something harmless before it.
                System.Text.Json.JsonDocument.Parse(File.ReadAllText(path), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }).Dispose();
            }
            catch (System.Text.Json.JsonException ex)
            {
                jsonError = ((int)(ex.LineNumber ?? 0) + 1, (int)(ex.BytePositionInLine ?? 0) + 1);
            }
        }
        return dir.Path;
    }

    /// <summary>
    /// Runs the mkfifo program, so this row needs a Unix-like system. The wait matters: the pipe
    /// must exist before the load looks for it.
    /// </summary>
    static void MakePipe(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        p.WaitForExit();
    }

    /// <summary>
    /// Without a JSON error the replacement is null, and string.Replace then removes the mark. A
    /// row that uses {line} for a text that parses would thus end up with a gap and fail the
    /// comparison.
    /// </summary>
    public static string Expected(string message, string dir, (int Line, int Column)? jsonError) =>
        message.Replace("{dir}", dir).Replace("{line}", jsonError?.Line.ToString()).Replace("{column}", jsonError?.Column.ToString());

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileStopsTheLoadWithOneSentenceNamingFileFieldAndValue(Breakage breakage, string message)
    {
        // A directory of its own for each row, deleted at the end, so no breakage reaches the
        // shipped files or another row.
        using var dir = new TempDirectory();
        BrokenCopy(dir, breakage, out var jsonError);

        // Assert.Throws wants exactly ContentException; an unwrapped IOException or JsonException
        // fails the test, as does a derived type.
        var ex = Assert.Throws<ContentException>(() => GameContent.Load(dir.Path));

        string expected = Expected(message, dir.Path, jsonError);
        // Prints both sentences whole on a mismatch, since they often differ only in a number or a
        // path near the end.
        Assert.True(expected == ex.Message, $"expected: {expected}\nactual:   {ex.Message}");
        // One sentence: one line, one full stop at its end, the file named.
        Assert.DoesNotContain('\n', ex.Message);
        // Only the last character is checked, because file names and numbers such as 0.01 have
        // full stops of their own.
        Assert.EndsWith(".", ex.Message);
        // After the equality above this guards the table itself: an expected sentence that forgets
        // to name its file fails here.
        Assert.Contains(breakage.File, ex.Message);
    }

    [Fact]
    public void AContentDirectoryThatIsNotThereIsNamed()
    {
        // The new Guid makes sure that no earlier run has left a directory of this name.
        string missing = Path.Combine(Path.GetTempPath(), "glidebound-no-content-" + Guid.NewGuid().ToString("N"));

        var ex = Assert.Throws<ContentException>(() => GameContent.Load(missing));

        Assert.Equal($"The content directory {missing} does not exist.", ex.Message);
    }
}
